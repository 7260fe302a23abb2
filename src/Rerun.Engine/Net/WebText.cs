using System.Text;

namespace Rerun.Engine.Net;

/// <summary>
/// Text that came from a server, made safe to put in a log line or an error: control characters (line breaks
/// included) are written as escapes, so one quote stays one line, and only the start of a long text is kept.
/// </summary>
public static class WebText
{
    // ---- Lengths ----
    /// <summary>How much of a server's text an error message quotes.</summary>
    public const int ErrorExcerptChars = 160;

    /// <summary>
    /// The first <paramref name="maxChars"/> characters of <paramref name="text"/> with every control character
    /// escaped ("\n", "\r", "\t", or "\u001b"), and "… (N more characters)" when more followed.
    /// </summary>
    public static string Excerpt(string? text, int maxChars = ErrorExcerptChars)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxChars);
        if (string.IsNullOrEmpty(text))
            return string.Empty;
        var shown = Math.Min(text.Length, maxChars);
        if (shown < text.Length && shown > 0 && char.IsHighSurrogate(text[shown - 1]))
            shown--;
        var excerpt = new StringBuilder(shown + 32);
        for (var i = 0; i < shown; i++)
        {
            var c = text[i];
            switch (c)
            {
                case '\n':
                    excerpt.Append("\\n");
                    break;
                case '\r':
                    excerpt.Append("\\r");
                    break;
                case '\t':
                    excerpt.Append("\\t");
                    break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029')
                        excerpt.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    else
                        excerpt.Append(c);
                    break;
            }
        }
        if (text.Length > shown)
            excerpt.Append("… (").Append(text.Length - shown).Append(" more characters)");
        return excerpt.ToString();
    }
}
