using System.Numerics;
using Rerun.Engine.Mathematics;

namespace Rerun.Engine.Rendering;

/// <summary>
/// A rectangle of a texture drawn as one picture: which pixels, where its pivot sits and how many pixels
/// make one world unit. Sheets make one per frame; code may make its own with <see cref="Create"/>.
/// </summary>
public sealed class Sprite
{
    /// <summary>Unity's default: 100 pixels per unit.</summary>
    public const float DefaultPixelsPerUnit = 100f;

    /// <summary>
    /// A sprite of <paramref name="rect"/> (pixels from the texture's top-left corner, y down) with its pivot
    /// given in 0..1 of the rectangle, measured from the bottom-left corner ((0.5, 0) is the middle of the
    /// bottom edge). <paramref name="border"/> is the 9-slice border in pixels (left, bottom, right, top).
    /// </summary>
    public Sprite(Texture2D texture, Rect rect, Vector2 normalizedPivot, float pixelsPerUnit = DefaultPixelsPerUnit,
        string? name = null, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (pixelsPerUnit <= 0f)
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "Pixels per unit must be positive.");
        this.texture = texture;
        this.rect = rect;
        this.normalizedPivot = normalizedPivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.name = name ?? texture.name;
        this.border = border;
    }

    /// <summary>Makes a sprite; the pivot is normalised (0..1 from the bottom-left corner).</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit,
        Vector4 border = default) => new(texture, rect, pivot, pixelsPerUnit, null, border);

    /// <summary>The sprite's name (sheets use the frame's name).</summary>
    public string name { get; set; }

    /// <summary>The texture the pixels come from.</summary>
    public Texture2D texture { get; }

    /// <summary>The pixels used, from the texture's top-left corner, y down.</summary>
    public Rect rect { get; }

    /// <summary>The pivot in 0..1 of the rectangle, from its bottom-left corner.</summary>
    public Vector2 normalizedPivot { get; }

    /// <summary>The pivot in pixels from the rectangle's bottom-left corner.</summary>
    public Vector2 pivot => new(normalizedPivot.X * rect.width, normalizedPivot.Y * rect.height);

    /// <summary>How many texture pixels make one world unit.</summary>
    public float pixelsPerUnit { get; }

    /// <summary>The 9-slice border in pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; }

    /// <summary>The sprite's size in world units at scale 1.</summary>
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    public override string ToString() => name;
}
