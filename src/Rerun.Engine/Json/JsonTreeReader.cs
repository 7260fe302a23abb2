using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Rerun.Engine.Json;

/// <summary>Builds a <see cref="JsonNode"/> tree from strict JSON with <see cref="Utf8JsonReader"/>.</summary>
internal static class JsonTreeReader
{
    // Deepest nesting accepted; the mapper refuses to write deeper, so every save can be read back.
    internal const int MaxDepth = 128;

    // Small whole numbers are read as shared nodes: they fill arrays such as a level's tile ids, where a
    // node each would cost four times the reference. Nodes are immutable and have no parent, so sharing is safe.
    private const int SharedIntLimit = 1024;
    private static readonly JsonInt[] sharedInts = Enumerable.Range(0, SharedIntLimit).Select(i => new JsonInt(i)).ToArray();

    private static readonly JsonReaderOptions Options = new()
    {
        MaxDepth = MaxDepth,
        CommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
    };

    public static JsonNode Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        byte[] buffer = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetByteCount(text));
        try
        {
            int length = Encoding.UTF8.GetBytes(text, buffer);
            return Parse(buffer.AsSpan(0, length));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    public static JsonNode Parse(ReadOnlySpan<byte> utf8)
    {
        if (utf8.StartsWith("\uFEFF"u8))
            utf8 = utf8[3..];
        var reader = new Utf8JsonReader(utf8, Options);
        try
        {
            Next(ref reader, utf8);
            JsonNode root = ReadValue(ref reader, utf8);
            // Anything but whitespace after the root value makes the reader throw here.
            reader.Read();
            return root;
        }
        catch (JsonException e)
        {
            long offset = OffsetOfLine(utf8, e.LineNumber ?? 0) + (e.BytePositionInLine ?? 0);
            throw Fault(utf8, offset, CleanReason(e.Message), e);
        }
    }

    private static JsonNode ReadValue(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                var obj = new JsonObject();
                while (Next(ref reader, utf8) != JsonTokenType.EndObject)
                {
                    string key = ReadString(ref reader, utf8);
                    Next(ref reader, utf8);
                    // A repeated key keeps its first position and takes the last value, as setting it would.
                    obj[key] = ReadValue(ref reader, utf8);
                }
                return obj;
            case JsonTokenType.StartArray:
                var array = new JsonArray();
                while (Next(ref reader, utf8) != JsonTokenType.EndArray)
                    array.Add(ReadValue(ref reader, utf8));
                return array;
            case JsonTokenType.String:
                return new JsonString(ReadString(ref reader, utf8));
            case JsonTokenType.Number:
                return ReadNumber(ref reader, utf8);
            case JsonTokenType.True:
                return JsonBool.True;
            case JsonTokenType.False:
                return JsonBool.False;
            case JsonTokenType.Null:
                return JsonNull.Instance;
            default:
                throw Fault(utf8, reader.TokenStartIndex, $"Unexpected {reader.TokenType}");
        }
    }

    private static JsonNode ReadNumber(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8)
    {
        ReadOnlySpan<byte> literal = reader.ValueSpan;
        if (literal.IndexOfAny(".eE"u8) < 0)
        {
            if (reader.TryGetInt32(out int i))
                return (uint)i < SharedIntLimit ? sharedInts[i] : new JsonInt(i);
            if (reader.TryGetInt64(out long l))
                return new JsonLong(l);
        }
        if (reader.TryGetDouble(out double d) && double.IsFinite(d))
            return new JsonDouble(d);
        throw Fault(utf8, reader.TokenStartIndex, $"Number {Encoding.UTF8.GetString(literal)} is out of range");
    }

    private static string ReadString(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8)
    {
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException e)
        {
            throw Fault(utf8, reader.TokenStartIndex, "Invalid UTF-8 in a string", e);
        }
    }

    private static JsonTokenType Next(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8)
    {
        if (!reader.Read())
            throw Fault(utf8, utf8.Length, "Unexpected end of the JSON text");
        return reader.TokenType;
    }

    private static JsonParseException Fault(ReadOnlySpan<byte> utf8, long offset, string reason, Exception? inner = null)
    {
        int end = (int)Math.Clamp(offset, 0, utf8.Length);
        int lineStart = utf8[..end].LastIndexOf((byte)'\n') + 1;
        int line = utf8[..lineStart].Count((byte)'\n') + 1;
        int column = Encoding.UTF8.GetCharCount(utf8[lineStart..end]) + 1;
        return new JsonParseException(reason, line, column, inner);
    }

    private static long OffsetOfLine(ReadOnlySpan<byte> utf8, long line)
    {
        int offset = 0;
        for (long i = 0; i < line; i++)
        {
            int next = utf8[offset..].IndexOf((byte)'\n');
            if (next < 0)
                return utf8.Length;
            offset += next + 1;
        }
        return offset;
    }

    // The reader's messages end in its own 0-based byte positions and advice about reader options;
    // keep only the description, the position is reported in lines and characters.
    private static string CleanReason(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        string reason = (cut >= 0 ? message[..cut] : message).Replace(" Change the reader options.", "", StringComparison.Ordinal);
        return reason.TrimEnd().TrimEnd('.');
    }
}
