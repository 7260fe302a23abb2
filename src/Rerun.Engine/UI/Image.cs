using System.Numerics;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Rendering;

namespace Rerun.Engine.UI;

/// <summary>
/// A picture: a <see cref="sprite"/> tinted by <see cref="Graphic.color"/>, or a plain rectangle of the
/// colour when there is no sprite. <see cref="Type.Simple"/> stretches the sprite over the rectangle
/// (keeping its proportions with <see cref="preserveAspect"/>); <see cref="Type.Sliced"/> keeps the
/// sprite's border at its size and stretches only the middle (9-slice); <see cref="Type.Filled"/> shows
/// the <see cref="fillAmount"/> fraction from one side. A sprite pixel is one canvas unit at 100 pixels
/// per unit.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    private Sprite? spriteValue;
    private Sprite? overrideValue;
    private Type typeValue;
    private float fill = 1f;

    /// <summary>How the sprite covers the rectangle.</summary>
    public enum Type
    {
        /// <summary>Stretched over the rectangle.</summary>
        Simple,

        /// <summary>9-slice: borders keep their size, the middle stretches.</summary>
        Sliced,

        /// <summary>A fraction of the picture, cut along <see cref="fillMethod"/>.</summary>
        Filled,
    }

    /// <summary>Which way a filled image is cut.</summary>
    public enum FillMethod
    {
        /// <summary>Cut across: the fill grows from the left (or right) edge.</summary>
        Horizontal,

        /// <summary>Cut along: the fill grows from the bottom (or top) edge.</summary>
        Vertical,
    }

    /// <summary>The picture; null draws a plain rectangle of the colour.</summary>
    public Sprite? sprite
    {
        get => spriteValue;
        set
        {
            if (ReferenceEquals(spriteValue, value))
                return;
            spriteValue = value;
            SetLayoutDirty();
        }
    }

    /// <summary>Drawn instead of <see cref="sprite"/> while set (sprite-swap transitions, pressed looks).</summary>
    public Sprite? overrideSprite
    {
        get => overrideValue ?? spriteValue;
        set => overrideValue = value;
    }

    /// <summary>How the sprite covers the rectangle.</summary>
    public Type type
    {
        get => typeValue;
        set
        {
            if (typeValue == value)
                return;
            typeValue = value;
            SetLayoutDirty();
        }
    }

    /// <summary>Direction of a filled image.</summary>
    public FillMethod fillMethod { get; set; }

    /// <summary>Shown fraction of a filled image, 0..1.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = Mathf.Clamp01(value);
    }

    /// <summary>0 fills from the left (bottom), 1 from the right (top).</summary>
    public int fillOrigin { get; set; }

    /// <summary>Whether a sliced image draws its middle.</summary>
    public bool fillCenter { get; set; } = true;

    /// <summary>Keeps the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Scales the sliced border: 2 halves it.</summary>
    public float pixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Sprite pixels per canvas unit.</summary>
    public float pixelsPerUnit
    {
        get
        {
            var spritePpu = overrideSprite?.pixelsPerUnit ?? 100f;
            var reference = (isAttached ? canvas?.referencePixelsPerUnit : null) ?? 100f;
            return spritePpu / reference;
        }
    }

    /// <summary>True when the sprite has a 9-slice border.</summary>
    public bool hasBorder => overrideSprite is { } s && s.border != Vector4.Zero;

    public float minWidth => typeValue == Type.Sliced && overrideSprite is { } s ? (s.border.X + s.border.Z) / SlicePpu() : 0f;

    public float preferredWidth => overrideSprite is { } s ? (typeValue == Type.Sliced ? minWidth : s.rect.width / pixelsPerUnit) : 0f;

    public float flexibleWidth => -1f;

    public float minHeight => typeValue == Type.Sliced && overrideSprite is { } s ? (s.border.Y + s.border.W) / SlicePpu() : 0f;

    public float preferredHeight => overrideSprite is { } s ? (typeValue == Type.Sliced ? minHeight : s.rect.height / pixelsPerUnit) : 0f;

    public float flexibleHeight => -1f;

    public int layoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    /// <summary>Sizes the rectangle to the sprite's pixels (at 100 pixels per unit, one canvas unit each).</summary>
    public void SetNativeSize()
    {
        if (overrideSprite is not { } s)
            return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(s.rect.width, s.rect.height) / pixelsPerUnit;
    }

    internal override void Draw(CanvasDrawer drawer, in CanvasEntry entry)
    {
        var color = FinalColor(entry.alpha);
        var s = overrideSprite;
        var rect = entry.rect;
        if (s == null)
        {
            drawer.Fill(typeValue == Type.Filled ? FillRect(rect) : rect, entry.toCanvas, color);
            return;
        }
        switch (typeValue)
        {
            case Type.Sliced when s.border != Vector4.Zero:
                DrawSliced(drawer, entry, s, rect, color);
                break;
            case Type.Filled:
                DrawFilled(drawer, entry, s, Aspect(rect, s), color);
                break;
            default:
                drawer.Quad(s.texture, s.rect, Aspect(rect, s), entry.toCanvas, color);
                break;
        }
    }

    private Rect Aspect(Rect rect, Sprite s)
    {
        if (!preserveAspect || s.rect.height <= 0f || rect.height <= 0f || rect.width <= 0f)
            return rect;
        var spriteRatio = s.rect.width / s.rect.height;
        var rectRatio = rect.width / rect.height;
        var pivot = isAttached && transform is RectTransform rt ? rt.pivot : new Vector2(0.5f);
        if (spriteRatio > rectRatio)
        {
            var h = rect.width / spriteRatio;
            return new Rect(rect.x, rect.y + (rect.height - h) * pivot.Y, rect.width, h);
        }
        var w = rect.height * spriteRatio;
        return new Rect(rect.x + (rect.width - w) * pivot.X, rect.y, w, rect.height);
    }

    private Rect FillRect(Rect rect)
    {
        if (fillMethod == FillMethod.Horizontal)
        {
            var w = rect.width * fill;
            return new Rect(fillOrigin == 1 ? rect.xMax - w : rect.x, rect.y, w, rect.height);
        }
        var h = rect.height * fill;
        return new Rect(rect.x, fillOrigin == 1 ? rect.yMax - h : rect.y, rect.width, h);
    }

    private void DrawFilled(CanvasDrawer drawer, in CanvasEntry entry, Sprite s, Rect rect, Color color)
    {
        if (fill <= 0f)
            return;
        var src = s.rect;
        var dest = FillRect(rect);
        if (fillMethod == FillMethod.Horizontal)
        {
            var w = src.width * fill;
            src = new Rect(fillOrigin == 1 ? src.xMax - w : src.x, src.y, w, src.height);
        }
        else
        {
            // Texture rows run top-down, so filling from the bottom keeps the lower rows.
            var h = src.height * fill;
            src = new Rect(src.x, fillOrigin == 1 ? src.y : src.yMax - h, src.width, h);
        }
        drawer.Quad(s.texture, src, dest, entry.toCanvas, color);
    }

    private void DrawSliced(CanvasDrawer drawer, in CanvasEntry entry, Sprite s, Rect rect, Color color)
    {
        var ppu = SlicePpu();
        // Border in canvas units: left, bottom, right, top; shrunk together when the rectangle is too small.
        var b = s.border / ppu;
        var sx = b.X + b.Z > rect.width && b.X + b.Z > 0f ? rect.width / (b.X + b.Z) : 1f;
        var sy = b.Y + b.W > rect.height && b.Y + b.W > 0f ? rect.height / (b.Y + b.W) : 1f;
        b = new Vector4(b.X * sx, b.Y * sy, b.Z * sx, b.W * sy);

        var src = s.rect;
        var p = s.border;
        Span<float> srcX = [src.x, src.x + p.X, src.xMax - p.Z, src.xMax];
        Span<float> srcY = [src.y, src.y + p.W, src.yMax - p.Y, src.yMax];
        Span<float> dstX = [rect.xMin, rect.xMin + b.X, rect.xMax - b.Z, rect.xMax];
        Span<float> dstY = [rect.yMax, rect.yMax - b.W, rect.yMin + b.Y, rect.yMin];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !fillCenter)
                    continue;
                var source = new Rect(srcX[col], srcY[row], srcX[col + 1] - srcX[col], srcY[row + 1] - srcY[row]);
                var dest = new Rect(dstX[col], dstY[row + 1], dstX[col + 1] - dstX[col], dstY[row] - dstY[row + 1]);
                if (source.width <= 0f || source.height <= 0f)
                    continue;
                drawer.Quad(s.texture, source, dest, entry.toCanvas, color);
            }
        }
    }

    private float SlicePpu() => MathF.Max(0.0001f, pixelsPerUnit * pixelsPerUnitMultiplier);
}
