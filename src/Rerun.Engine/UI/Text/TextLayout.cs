using System.Text;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Rendering;

namespace Rerun.Engine.UI;

/// <summary>
/// Lines and styled segments of a text, measured once in canvas units. Lines break at newlines and, when
/// wrapping, between words or between any two CJK characters (Chinese has no spaces); a word longer than
/// the width is broken between characters. A <see cref="Text"/> keeps one per width and rebuilds it only
/// when the text, its settings, the canvas scale or the measuring renderer change.
/// </summary>
internal sealed class TextLayout
{
    // Line metrics as fractions of the largest font size on the line.
    /// <summary>Line advance per unit of font size at line spacing 1.</summary>
    public const float LineHeight = 1.15f;

    /// <summary>Where the baseline sits below a glyph's top, per unit of font size.</summary>
    private const float Baseline = 0.8f;

    private readonly StringBuilder pending = new();

    // The segment's text while it is one token: taken as it is rather than copied out of the builder.
    private string? pendingToken;
    private float pendingX;
    private float pendingWidth;
    private int pendingPlain;
    private TextRun pendingStyle;
    private bool pendingBold;
    private float pendingSize;
    private int lineFirst;
    private float x;
    private float trailingSpace;
    private float lineMax;
    private int linePlain;

    public readonly record struct Segment(string text, float x, float width, float size, Color? color, bool bold, int plainStart);

    public readonly record struct Line(int first, int count, float width, float height, float maxSize, int plainStart, int plainEnd);

    public List<Segment> segments { get; } = new();

    public List<Line> lines { get; } = new();

    /// <summary>Width of the widest line.</summary>
    public float width { get; private set; }

    /// <summary>Sum of the line heights.</summary>
    public float height { get; private set; }

    /// <summary>Lays out <paramref name="runs"/>; <paramref name="wrapWidth"/> is ignored unless <paramref name="wrap"/>.</summary>
    public void Build(List<TextRun> runs, float fontSize, bool boldAll, bool wrap, float wrapWidth, float lineSpacing, IRenderer measurer, float scale)
    {
        segments.Clear();
        lines.Clear();
        width = 0f;
        height = 0f;
        lineFirst = 0;
        x = 0f;
        trailingSpace = 0f;
        lineMax = 0f;
        linePlain = 0;
        pending.Clear();
        pendingToken = null;
        var plain = 0;
        var size = fontSize;
        var wrapped = false;
        if (scale <= 0f)
            scale = 1f;

        foreach (var run in runs)
        {
            FlushSegment();
            size = run.size ?? fontSize;
            pendingStyle = run;
            pendingBold = run.bold || boldAll;
            pendingSize = size;
            var s = run.text;
            var i = 0;
            while (i < s.Length)
            {
                var c = s[i];
                if (c == '\n')
                {
                    FlushSegment();
                    EndLine(size, lineSpacing, plain);
                    wrapped = false;
                    i++;
                    plain++;
                    linePlain = plain;
                    continue;
                }
                if (c == '\r')
                {
                    i++;
                    plain++;
                    continue;
                }
                var length = TokenLength(s, i, out var isSpace);
                if (isSpace && wrapped && x == 0f)
                {
                    // Spaces that a wrap left at the start of a line are not drawn.
                    i += length;
                    plain += length;
                    linePlain = plain;
                    continue;
                }
                var token = s.Substring(i, length);
                var w = Measure(measurer, token, size, scale);
                if (wrap && !isSpace && x > 0f && x + w > wrapWidth + 0.01f)
                {
                    FlushSegment();
                    EndLine(size, lineSpacing, plain);
                    wrapped = true;
                    linePlain = plain;
                }
                if (wrap && !isSpace && w > wrapWidth + 0.01f && length > 1)
                {
                    // A word wider than the whole line: break it between characters.
                    for (var k = 0; k < length; k++)
                    {
                        var ch = token.Substring(k, 1);
                        var cw = Measure(measurer, ch, size, scale);
                        if (x > 0f && x + cw > wrapWidth + 0.01f)
                        {
                            FlushSegment();
                            EndLine(size, lineSpacing, plain);
                            wrapped = true;
                            linePlain = plain;
                        }
                        Append(ch, cw, false, size, plain);
                        plain++;
                    }
                    i += length;
                    continue;
                }
                Append(token, w, isSpace, size, plain);
                i += length;
                plain += length;
            }
        }
        FlushSegment();
        EndLine(size, lineSpacing, plain);
    }

    /// <summary>Measures <paramref name="s"/> at a canvas font size, in canvas units.</summary>
    public static float Measure(IRenderer measurer, string s, float size, float scale) =>
        measurer.MeasureText(s, size * scale).X / scale;

    /// <summary>Vertical offset of a segment's top below its line's top.</summary>
    public static float SegmentDrop(in Line line, float segmentSize) =>
        (line.height - line.maxSize * LineHeight) * 0.5f + line.maxSize * (LineHeight - 1f) * 0.5f + (line.maxSize - segmentSize) * Baseline;

    private void Append(string token, float w, bool isSpace, float size, int plain)
    {
        if (pending.Length == 0)
        {
            pendingX = x;
            pendingWidth = 0f;
            pendingPlain = plain;
            pendingToken = token;
        }
        else
            pendingToken = null;
        pending.Append(token);
        pendingWidth += w;
        x += w;
        trailingSpace = isSpace ? trailingSpace + w : 0f;
        if (size > lineMax)
            lineMax = size;
    }

    private void FlushSegment()
    {
        if (pending.Length == 0)
            return;
        segments.Add(new Segment(pendingToken ?? pending.ToString(), pendingX, pendingWidth, pendingSize, pendingStyle.color, pendingBold, pendingPlain));
        pending.Clear();
        pendingToken = null;
    }

    private void EndLine(float currentSize, float lineSpacing, int plainEnd)
    {
        var max = lineMax > 0f ? lineMax : currentSize;
        var lineWidth = MathF.Max(0f, x - trailingSpace);
        var lineHeight = max * LineHeight * lineSpacing;
        lines.Add(new Line(lineFirst, segments.Count - lineFirst, lineWidth, lineHeight, max, linePlain, plainEnd));
        if (lineWidth > width)
            width = lineWidth;
        height += lineHeight;
        lineFirst = segments.Count;
        x = 0f;
        trailingSpace = 0f;
        lineMax = 0f;
    }

    /// <summary>Length of the token at <paramref name="i"/>: a run of spaces, one CJK character, or a word.</summary>
    private static int TokenLength(string s, int i, out bool isSpace)
    {
        var c = s[i];
        isSpace = c == ' ' || c == '\t';
        if (isSpace)
        {
            var j = i + 1;
            while (j < s.Length && (s[j] == ' ' || s[j] == '\t'))
                j++;
            return j - i;
        }
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            return 2;
        if (IsCjk(c))
            return 1;
        var k = i + 1;
        while (k < s.Length)
        {
            var d = s[k];
            if (d == ' ' || d == '\t' || d == '\n' || d == '\r' || IsCjk(d) || char.IsHighSurrogate(d))
                break;
            k++;
        }
        return k - i;
    }

    private static bool IsCjk(char c) => c >= '\u2E80';
}
