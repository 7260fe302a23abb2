using System.Globalization;
using System.Text;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Tweening;

namespace Rerun.Engine.UI;

/// <summary>
/// Splits text with the tags <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;color=#RRGGBBAA&gt;</c> (or a colour
/// name such as <c>red</c>), <c>&lt;size=N&gt;</c> and <c>&lt;b&gt;</c>, each closed by its
/// <c>&lt;/…&gt;</c>, into runs of one style. Tags nest; a closing tag ends the latest open tag of its
/// kind, and tags still open at the end run to the end. Anything that is not a well-formed tag (an
/// unknown name, a colour or size that does not parse, a closing tag with nothing open, a lone
/// <c>&lt;</c>) is ordinary text and is shown as written.
/// </summary>
public static class RichText
{
    private readonly record struct Open(RichTextTag kind, Color color, float size);

    private static readonly Dictionary<string, Color> namedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Color.FromBytes(0, 255, 255),
        ["black"] = Color.FromBytes(0, 0, 0),
        ["blue"] = Color.FromBytes(0, 0, 255),
        ["brown"] = Color.FromBytes(165, 42, 42),
        ["cyan"] = Color.FromBytes(0, 255, 255),
        ["darkblue"] = Color.FromBytes(0, 0, 160),
        ["fuchsia"] = Color.FromBytes(255, 0, 255),
        ["green"] = Color.FromBytes(0, 128, 0),
        ["grey"] = Color.FromBytes(128, 128, 128),
        ["gray"] = Color.FromBytes(128, 128, 128),
        ["lightblue"] = Color.FromBytes(173, 216, 230),
        ["lime"] = Color.FromBytes(0, 255, 0),
        ["magenta"] = Color.FromBytes(255, 0, 255),
        ["maroon"] = Color.FromBytes(128, 0, 0),
        ["navy"] = Color.FromBytes(0, 0, 128),
        ["olive"] = Color.FromBytes(128, 128, 0),
        ["orange"] = Color.FromBytes(255, 165, 0),
        ["purple"] = Color.FromBytes(128, 0, 128),
        ["red"] = Color.FromBytes(255, 0, 0),
        ["silver"] = Color.FromBytes(192, 192, 192),
        ["teal"] = Color.FromBytes(0, 128, 128),
        ["white"] = Color.FromBytes(255, 255, 255),
        ["yellow"] = Color.FromBytes(255, 255, 0),
    };

    /// <summary>The runs of <paramref name="text"/>, in order; empty runs are left out.</summary>
    public static List<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        Parse(text, runs);
        return runs;
    }

    /// <summary>Appends the runs of <paramref name="text"/> to <paramref name="into"/>.</summary>
    public static void Parse(string text, List<TextRun> into)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(into);
        // A text without tags is one plain run of itself; texts that change every frame (a countdown) are
        // like that, and need not be copied.
        if (!text.Contains('<'))
        {
            if (text.Length > 0)
                into.Add(new TextRun(text, null, null, false));
            return;
        }
        var open = new List<Open>();
        var pending = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, open, out var length, out var closes, out var opened))
            {
                Flush(pending, open, into);
                if (closes >= 0)
                    open.RemoveAt(closes);
                else
                    open.Add(opened);
                i += length;
                continue;
            }
            pending.Append(text[i]);
            i++;
        }
        Flush(pending, open, into);
    }

    /// <summary>The visible characters of <paramref name="text"/> with every well-formed tag removed.</summary>
    public static string StripTags(string text)
    {
        var runs = Parse(text);
        if (runs.Count == 1)
            return runs[0].text;
        var sb = new StringBuilder();
        foreach (var r in runs)
            sb.Append(r.text);
        return sb.ToString();
    }

    private static void Flush(StringBuilder pending, List<Open> open, List<TextRun> into)
    {
        if (pending.Length == 0)
            return;
        Color? color = null;
        float? size = null;
        var bold = false;
        foreach (var o in open)
        {
            switch (o.kind)
            {
                case RichTextTag.Color:
                    color = o.color;
                    break;
                case RichTextTag.Size:
                    size = o.size;
                    break;
                default:
                    bold = true;
                    break;
            }
        }
        into.Add(new TextRun(pending.ToString(), color, size, bold));
        pending.Clear();
    }

    /// <summary>
    /// Recognises a tag at <paramref name="at"/>: an opening tag comes back in <paramref name="opened"/>
    /// with <paramref name="closes"/> -1; a closing tag gives the index of the open tag it ends.
    /// </summary>
    private static bool TryTag(string s, int at, List<Open> open, out int length, out int closes, out Open opened)
    {
        length = 0;
        closes = -1;
        opened = default;
        var rest = s.AsSpan(at + 1);
        var end = rest.IndexOf('>');
        if (end < 0)
            return false;
        var body = rest[..end];
        if (body.IndexOf('<') >= 0 || body.Length == 0)
            return false;
        length = end + 2;
        if (body[0] == '/')
        {
            if (!RichTextTags.TryName(body[1..], out var kind))
                return false;
            for (var k = open.Count - 1; k >= 0; k--)
            {
                if (open[k].kind == kind)
                {
                    closes = k;
                    return true;
                }
            }
            return false;
        }
        var eq = body.IndexOf('=');
        var name = eq < 0 ? body : body[..eq];
        if (!RichTextTags.TryName(name, out var opening))
            return false;
        if (opening == RichTextTag.Bold)
        {
            opened = new Open(RichTextTag.Bold, default, 0f);
            return eq < 0;
        }
        if (eq < 0)
            return false;
        var value = Unquote(body[(eq + 1)..]);
        if (opening == RichTextTag.Color)
        {
            if (!TryColor(value, out var color))
                return false;
            opened = new Open(RichTextTag.Color, color, 0f);
            return true;
        }
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || !(size > 0f) || float.IsInfinity(size))
            return false;
        opened = new Open(RichTextTag.Size, default, size);
        return true;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        v = v.Trim();
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0])
            v = v[1..^1];
        return v;
    }

    private static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value.Length > 0 && value[0] == '#')
            return Color.TryParseHtml(value.ToString(), out color);
        return namedColors.TryGetValue(value.ToString(), out color);
    }
}
