using System.Numerics;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Rendering;

namespace Rerun.Engine.UI;

/// <summary>
/// A block of text drawn with the system font: <see cref="fontSize"/> in canvas units, one of nine
/// <see cref="alignment"/>s, wrapping at the rectangle's width, <see cref="lineSpacing"/>, and rich-text
/// tags (<see cref="RichText"/>) unless <see cref="supportRichText"/> is off. It is measured through the
/// renderer at the canvas's scale; the layout is kept until the text, a setting, the width or the scale
/// changes, so an unchanged text is never measured again. Its preferred size feeds layout groups and
/// content size fitters.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    // Defaults of every text.
    /// <summary>Font size of a new text, in canvas units.</summary>
    public const int DefaultFontSize = 32;

    private readonly List<TextRun> runs = new();
    private readonly TextLayout wrappedLayout = new();
    private readonly TextLayout naturalLayout = new();
    private string textValue = string.Empty;
    private string? runsOf;
    private bool runsRich;
    private int fontSizeValue = DefaultFontSize;
    private TextAnchor alignmentValue = TextAnchor.UpperLeft;
    private float lineSpacingValue = 1f;
    private bool richValue = true;
    private FontStyle styleValue;
    private HorizontalWrapMode horizontal = HorizontalWrapMode.Wrap;
    private VerticalWrapMode vertical = VerticalWrapMode.Truncate;
    private LayoutKey wrappedKey;
    private LayoutKey naturalKey;
    private int caretCacheIndex = -1;
    private LayoutKey caretCacheKey;
    private float caretCacheX;

    private readonly record struct LayoutKey(string? text, int size, bool rich, FontStyle style, float lineSpacing, bool wrap, float width, float scale, int generation);

    /// <summary>The text, with rich-text tags when <see cref="supportRichText"/> is on; null reads as empty.</summary>
    public virtual string text
    {
        get => textValue;
        set
        {
            value ??= string.Empty;
            if (value == textValue)
                return;
            textValue = value;
            SetLayoutDirty();
        }
    }

    /// <summary>Font size in canvas units; <c>&lt;size=N&gt;</c> overrides it for a part.</summary>
    public int fontSize
    {
        get => fontSizeValue;
        set => SetLayoutProperty(ref fontSizeValue, Math.Max(0, value));
    }

    /// <summary>Where the lines sit in the rectangle.</summary>
    public TextAnchor alignment
    {
        get => alignmentValue;
        set => alignmentValue = value;
    }

    /// <summary>Multiplier of the line advance.</summary>
    public float lineSpacing
    {
        get => lineSpacingValue;
        set => SetLayoutProperty(ref lineSpacingValue, value);
    }

    /// <summary>When false, tags are shown as written.</summary>
    public bool supportRichText
    {
        get => richValue;
        set => SetLayoutProperty(ref richValue, value);
    }

    /// <summary>Bold for the whole text.</summary>
    public FontStyle fontStyle
    {
        get => styleValue;
        set => SetLayoutProperty(ref styleValue, value);
    }

    /// <summary>Wrap at the rectangle's width, or let lines run past it.</summary>
    public HorizontalWrapMode horizontalOverflow
    {
        get => horizontal;
        set => SetLayoutProperty(ref horizontal, value);
    }

    /// <summary>Drop lines below the rectangle, or draw them.</summary>
    public VerticalWrapMode verticalOverflow
    {
        get => vertical;
        set => vertical = value;
    }

    /// <summary>The runs of the current text (one plain run when rich text is off).</summary>
    public IReadOnlyList<TextRun> textRuns => Runs();

    /// <summary>Width of the longest line, unwrapped, in canvas units.</summary>
    public float preferredWidth => Natural().width;

    /// <summary>Height of the lines as wrapped at the current width, in canvas units.</summary>
    public float preferredHeight => Wrapped(RectTransform.LocalRectOf(transform).width, CanvasScale()).height;

    public float minWidth => 0f;

    public float flexibleWidth => -1f;

    public float minHeight => 0f;

    public float flexibleHeight => -1f;

    public int layoutPriority => 0;

    /// <summary>Caret position in visible characters, drawn while ≥ 0 (input fields set it).</summary>
    internal int caretIndex { get; set; } = -1;

    internal bool caretVisible { get; set; }

    internal Color caretColor { get; set; } = Color.white;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    /// <summary>The lines as they are drawn now (for tests and tools).</summary>
    internal TextLayout CurrentLayout() => Wrapped(RectTransform.LocalRectOf(transform).width, CanvasScale());

    internal override void Draw(CanvasDrawer drawer, in CanvasEntry entry)
    {
        var rect = entry.rect;
        var layout = Wrapped(rect.width, drawer.currentCanvas.scaleFactor);
        var baseColor = FinalColor(entry.alpha);
        var (h, v) = Factors(alignmentValue);

        // Under truncation only the lines that fit whole are drawn, aligned as a block.
        var lineCount = layout.lines.Count;
        var total = layout.height;
        if (vertical == VerticalWrapMode.Truncate && total > rect.height + 0.01f)
        {
            total = 0f;
            lineCount = 0;
            foreach (var line in layout.lines)
            {
                if (total + line.height > rect.height + 0.01f)
                    break;
                total += line.height;
                lineCount++;
            }
        }
        var top = rect.yMax - (rect.height - total) * v;
        var lineTop = top;
        for (var l = 0; l < lineCount; l++)
        {
            var line = layout.lines[l];
            var lineX = rect.xMin + (rect.width - line.width) * h;
            for (var s = line.first; s < line.first + line.count; s++)
            {
                var seg = layout.segments[s];
                var color = seg.color is { } sc
                    ? new Color(sc.r * tintColor.r, sc.g * tintColor.g, sc.b * tintColor.b, sc.a * baseColor.a)
                    : baseColor;
                var at = new Vector2(lineX + seg.x, lineTop - TextLayout.SegmentDrop(line, seg.size));
                drawer.Text(seg.text, at, seg.size, entry.toCanvas, color, seg.bold);
            }
            lineTop -= line.height;
        }

        if (caretIndex >= 0 && caretVisible)
            DrawCaret(drawer, entry, layout, rect, top, h);
    }

    private void DrawCaret(CanvasDrawer drawer, in CanvasEntry entry, TextLayout layout, Rect rect, float top, float h)
    {
        var lineTop = top;
        var x = rect.xMin + rect.width * h;
        var height = fontSizeValue * TextLayout.LineHeight;
        var caretTop = top;
        foreach (var line in layout.lines)
        {
            if (caretIndex >= line.plainStart && caretIndex <= line.plainEnd)
            {
                if (caretCacheIndex != caretIndex || caretCacheKey != wrappedKey)
                {
                    caretCacheIndex = caretIndex;
                    caretCacheKey = wrappedKey;
                    caretCacheX = CaretOffset(layout, line, drawer.currentCanvas.scaleFactor);
                }
                x = rect.xMin + (rect.width - line.width) * h + caretCacheX;
                height = line.height;
                caretTop = lineTop;
            }
            lineTop -= line.height;
        }
        var width = MathF.Max(2f, fontSizeValue * 0.08f);
        drawer.Caret(new Vector2(x, caretTop - height), height, width, entry.toCanvas, caretColor.WithAlpha(caretColor.a * entry.alpha));
    }

    private float CaretOffset(TextLayout layout, in TextLayout.Line line, float scale)
    {
        var measurer = Measurer();
        var x = 0f;
        for (var s = line.first; s < line.first + line.count; s++)
        {
            var seg = layout.segments[s];
            var into = caretIndex - seg.plainStart;
            if (into <= 0)
                return seg.x;
            if (into < seg.text.Length)
                return seg.x + TextLayout.Measure(measurer, seg.text[..into], seg.size, scale);
            x = seg.x + seg.width;
        }
        return x;
    }

    private List<TextRun> Runs()
    {
        if (ReferenceEquals(runsOf, textValue) && runsRich == richValue)
            return runs;
        runs.Clear();
        if (richValue)
            RichText.Parse(textValue, runs);
        else if (textValue.Length > 0)
            runs.Add(new TextRun(textValue, null, null, false));
        runsOf = textValue;
        runsRich = richValue;
        return runs;
    }

    private TextLayout Natural()
    {
        var scale = CanvasScale();
        var key = KeyFor(wrap: false, 0f, scale);
        if (key != naturalKey)
        {
            naturalKey = key;
            naturalLayout.Build(Runs(), fontSizeValue, styleValue == FontStyle.Bold, false, 0f, lineSpacingValue, Measurer(), scale);
        }
        return naturalLayout;
    }

    private TextLayout Wrapped(float width, float scale)
    {
        var wrap = horizontal == HorizontalWrapMode.Wrap;
        if (!wrap)
            width = 0f;
        var key = KeyFor(wrap, width, scale);
        if (key != wrappedKey)
        {
            wrappedKey = key;
            wrappedLayout.Build(Runs(), fontSizeValue, styleValue == FontStyle.Bold, wrap, width, lineSpacingValue, Measurer(), scale);
        }
        return wrappedLayout;
    }

    private LayoutKey KeyFor(bool wrap, float width, float scale) =>
        new(textValue, fontSizeValue, richValue, styleValue, lineSpacingValue, wrap, width, scale, Registry()?.measurerGeneration ?? 0);

    private CanvasRegistry? Registry() => isAttached ? gameObject.world.Service<CanvasRegistry>() : null;

    private IRenderer Measurer() => Registry()?.textMeasurer ?? fallbackMeasurer;

    private float CanvasScale() => isAttached ? Canvas.RootCanvasOf(transform)?.scaleFactor ?? 1f : 1f;

    private void SetLayoutProperty<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetLayoutDirty();
    }

    /// <summary>Horizontal and vertical placement factors of an anchor: 0 left/top, 0.5 centre, 1 right/bottom.</summary>
    internal static (float h, float v) Factors(TextAnchor a) => ((int)a % 3 * 0.5f, (int)a / 3 * 0.5f);

    private static readonly CountingRenderer fallbackMeasurer = new(1920, 1080);
}
