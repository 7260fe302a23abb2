using System.Text;

namespace Rerun.Engine.Tweening;

/// <summary>
/// Cuts rich text after a number of visible characters without ever splitting a tag. The tags are those
/// the UI text draws: <c>&lt;color=…&gt;</c>, <c>&lt;/color&gt;</c>, <c>&lt;size=…&gt;</c>,
/// <c>&lt;/size&gt;</c>, <c>&lt;b&gt;</c> and <c>&lt;/b&gt;</c> (any case). Anything else, a lone
/// <c>&lt;</c> included, is ordinary text. A surrogate pair counts as one character.
/// </summary>
public static class RichTextReveal
{
    [ThreadStatic]
    private static StringBuilder? builder;

    [ThreadStatic]
    private static List<RichTextTag>? openTags;

    /// <summary>Number of visible characters in <paramref name="rich"/> (tags count for nothing).</summary>
    public static int VisibleLength(string rich)
    {
        ArgumentNullException.ThrowIfNull(rich);
        var count = 0;
        var i = 0;
        while (i < rich.Length)
        {
            if (MatchTag(rich, i, out var tagLength, out _, out _))
                i += tagLength;
            else
            {
                i += UnitLength(rich, i);
                count++;
            }
        }
        return count;
    }

    /// <summary>
    /// The start of <paramref name="rich"/> that shows its first <paramref name="visibleChars"/> visible
    /// characters, with every tag still open at the cut closed, innermost first. At or past the visible
    /// length the text comes back unchanged; at 0 or below it is empty.
    /// </summary>
    public static string Substring(string rich, int visibleChars)
    {
        ArgumentNullException.ThrowIfNull(rich);
        if (visibleChars <= 0)
            return string.Empty;
        var sb = builder ??= new StringBuilder();
        var open = openTags ??= new List<RichTextTag>();
        sb.Clear();
        open.Clear();
        var shown = 0;
        var i = 0;
        while (i < rich.Length && shown < visibleChars)
        {
            if (MatchTag(rich, i, out var tagLength, out var kind, out var closing))
            {
                if (!closing)
                    open.Add(kind);
                else
                {
                    var at = open.LastIndexOf(kind);
                    if (at >= 0)
                        open.RemoveAt(at);
                }
                sb.Append(rich, i, tagLength);
                i += tagLength;
                continue;
            }
            var unit = UnitLength(rich, i);
            sb.Append(rich, i, unit);
            i += unit;
            shown++;
        }
        // Nothing visible left after the cut: the whole text, trailing tags and all.
        var rest = i;
        while (rest < rich.Length && MatchTag(rich, rest, out var trailing, out _, out _))
            rest += trailing;
        if (rest >= rich.Length)
            return rich;
        for (var k = open.Count - 1; k >= 0; k--)
            sb.Append(ClosingTag(open[k]));
        return sb.ToString();
    }

    private static int UnitLength(string s, int i) =>
        char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? 2 : 1;

    private static string ClosingTag(RichTextTag kind) => kind switch
    {
        RichTextTag.Color => "</color>",
        RichTextTag.Size => "</size>",
        _ => "</b>",
    };

    /// <summary>Recognises a tag starting at <paramref name="i"/>.</summary>
    private static bool MatchTag(string s, int i, out int length, out RichTextTag kind, out bool closing)
    {
        length = 0;
        kind = default;
        closing = false;
        if (s[i] != '<')
            return false;
        var rest = s.AsSpan(i + 1);
        if (rest.Length > 0 && rest[0] == '/')
        {
            closing = true;
            rest = rest[1..];
        }
        var end = rest.IndexOf('>');
        if (end < 0)
            return false;
        var body = rest[..end];
        if (body.IndexOf('<') >= 0)
            return false;
        if (closing)
        {
            if (!RichTextTags.TryName(body, out kind))
                return false;
        }
        else
        {
            var eq = body.IndexOf('=');
            var name = eq < 0 ? body : body[..eq];
            if (!RichTextTags.TryName(name, out kind))
                return false;
            // <b> takes no value; colour and size need one.
            if (kind == RichTextTag.Bold ? eq >= 0 : eq < 0 || eq == body.Length - 1)
                return false;
        }
        length = 1 + (closing ? 1 : 0) + end + 1;
        return true;
    }
}
