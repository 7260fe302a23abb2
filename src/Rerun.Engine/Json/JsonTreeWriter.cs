using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;

namespace Rerun.Engine.Json;

/// <summary>
/// Writes a <see cref="JsonNode"/> tree as text. Written by hand rather than through Utf8JsonWriter
/// because that writer cannot put "1.0" for a Double (it writes 1.0 as "1") and loses indentation when
/// given raw number text inside arrays.
/// </summary>
/// <remarks>
/// Only text that reads back as the same tree is written: a string holding half of a surrogate pair (which
/// UTF-8 cannot carry) and nesting deeper than the reader accepts are refused with a
/// <see cref="JsonWriteException"/> rather than changed or written unreadable.
/// </remarks>
internal static class JsonTreeWriter
{
    // Two spaces per level and "\n" line ends on every platform, so saved files compare cleanly.
    private const string Indent = "  ";
    private const char NewLine = '\n';

    // The text is only ever stored in files, so Chinese and other non-ASCII characters stay readable
    // instead of becoming \u escapes; quotes, backslashes and control characters are still escaped.
    private static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    public static string Write(JsonNode node, bool indented)
    {
        var text = new StringBuilder(256);
        WriteValue(text, node, indented, 0);
        return text.ToString();
    }

    private static void WriteValue(StringBuilder text, JsonNode node, bool indented, int depth)
    {
        if (depth >= JsonTreeReader.MaxDepth && node.kind is JsonKind.Object or JsonKind.Array)
            throw new JsonWriteException($"nesting is deeper than the {JsonTreeReader.MaxDepth} levels the reader accepts");
        switch (node)
        {
            case JsonObject obj:
                WriteObject(text, obj, indented, depth);
                break;
            case JsonArray array:
                WriteArray(text, array, indented, depth);
                break;
            case JsonString s:
                WriteString(text, s.value);
                break;
            case JsonInt i:
                AppendFormatted(text, i.value);
                break;
            case JsonLong l:
                AppendFormatted(text, l.value);
                break;
            case JsonDouble d:
                WriteDouble(text, d.value);
                break;
            case JsonBool b:
                text.Append(b.value ? "true" : "false");
                break;
            default:
                text.Append("null");
                break;
        }
    }

    private static void WriteObject(StringBuilder text, JsonObject obj, bool indented, int depth)
    {
        if (obj.Count == 0)
        {
            text.Append("{}");
            return;
        }
        text.Append('{');
        bool first = true;
        foreach (KeyValuePair<string, JsonNode> member in obj)
        {
            if (!first)
                text.Append(',');
            first = false;
            if (indented)
                BreakLine(text, depth + 1);
            // A fault in the key itself is reported at this object.
            WriteString(text, member.Key);
            text.Append(indented ? ": " : ":");
            try
            {
                WriteValue(text, member.Value, indented, depth + 1);
            }
            catch (JsonWriteException e)
            {
                e.PrependMember(member.Key);
                throw;
            }
        }
        if (indented)
            BreakLine(text, depth);
        text.Append('}');
    }

    private static void WriteArray(StringBuilder text, JsonArray array, bool indented, int depth)
    {
        if (array.Count == 0)
        {
            text.Append("[]");
            return;
        }
        text.Append('[');
        for (int i = 0; i < array.Count; i++)
        {
            if (i > 0)
                text.Append(',');
            if (indented)
                BreakLine(text, depth + 1);
            try
            {
                WriteValue(text, array[i], indented, depth + 1);
            }
            catch (JsonWriteException e)
            {
                e.PrependIndex(i);
                throw;
            }
        }
        if (indented)
            BreakLine(text, depth);
        text.Append(']');
    }

    private static void BreakLine(StringBuilder text, int depth)
    {
        text.Append(NewLine);
        for (int i = 0; i < depth; i++)
            text.Append(Indent);
    }

    // The encoder escapes what JSON requires, but writes a character beyond the basic plane as a \u pair and
    // silently turns a lone surrogate into U+FFFD; so surrogate pairs are copied as they are, and a lone
    // half is refused.
    private static void WriteString(StringBuilder text, string value)
    {
        text.Append('"');
        int start = 0;
        for (int i = 0; i < value.Length; i++)
        {
            if (!char.IsSurrogate(value[i]))
                continue;
            if (!char.IsHighSurrogate(value[i]) || i + 1 == value.Length || !char.IsLowSurrogate(value[i + 1]))
                throw new JsonWriteException($"the text holds a lone surrogate U+{(int)value[i]:X4} at character {i}, which JSON text cannot carry");
            if (i > start)
                text.Append(Encoder.Encode(value[start..i]));
            text.Append(value[i]).Append(value[i + 1]);
            start = ++i + 1;
        }
        text.Append(start == 0 ? Encoder.Encode(value) : Encoder.Encode(value[start..]));
        text.Append('"');
    }

    private static void AppendFormatted<T>(StringBuilder text, T value) where T : ISpanFormattable
    {
        Span<char> digits = stackalloc char[32];
        value.TryFormat(digits, out int length, default, CultureInfo.InvariantCulture);
        text.Append(digits[..length]);
    }

    private static void WriteDouble(StringBuilder text, double value)
    {
        // "R" is the shortest text that reads back as the same double; it switches to an exponent
        // from 1E+15 on, so only smaller whole numbers need ".0" to stay Doubles on re-reading.
        Span<char> digits = stackalloc char[32];
        value.TryFormat(digits, out int length, "R", CultureInfo.InvariantCulture);
        text.Append(digits[..length]);
        if (digits[..length].IndexOfAny('.', 'E') < 0)
            text.Append(".0");
    }
}
