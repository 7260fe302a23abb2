using System.Numerics;
using Rerun.Engine.Mathematics;

namespace Rerun.Engine.Rendering;

/// <summary>
/// Draws one <see cref="Sprite"/> at its object's world position, pivot on the position, scaled by the
/// object's world scale and rotated about Z. An object turned 180° about Y (or scaled negatively on x) is
/// drawn mirrored, which is how the game shows a character facing left. Animators set <see cref="sprite"/>.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>The picture drawn; nothing is drawn without one.</summary>
    public Sprite? sprite { get; set; }

    /// <summary>Multiplied into the sprite's pixels; alpha 0 draws nothing.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Mirrors the picture left to right about the pivot.</summary>
    public bool flipX { get; set; }

    /// <summary>Mirrors the picture top to bottom about the pivot.</summary>
    public bool flipY { get; set; }

    /// <summary>
    /// Screen pixels the picture reaches past its right edge. Pictures laid side by side (a background strip
    /// repeated across a level) land on fractional pixels, and where the rounding of two neighbours' edges
    /// disagrees a column between them is left undrawn; reaching one pixel under the next picture closes it.
    /// </summary>
    public float seamPixels { get; set; }

    /// <summary>The sprite's size in world units, before the object's scale.</summary>
    public Vector2 size => sprite?.size ?? Vector2.Zero;

    protected override bool Draw(IRenderer renderer, in RenderView view)
    {
        var s = sprite;
        if (s == null || color.a <= 0f)
            return false;
        var m = transform.localToWorldMatrix;
        if (!view.WorldToScreen(m.Translation, out var at, out var ppu))
            return false;

        // The object's x and y axes seen from the camera: their lengths are the scale, their turn the
        // rotation about Z, and a negative determinant a mirror (a 180° turn about Y, a negative x scale).
        var ax = new Vector2(m.M11, m.M12);
        var ay = new Vector2(m.M21, m.M22);
        var sx = ax.Length();
        var sy = ay.Length();
        if (sx < 1e-6f || sy < 1e-6f)
            return false;
        var mirrored = ax.X * ay.Y - ax.Y * ay.X < 0f;
        if (mirrored)
            ax = -ax;
        var degrees = MathF.Atan2(ax.Y, ax.X) * Mathf.Rad2Deg;

        var fx = flipX != mirrored;
        var fy = flipY;
        var w = s.rect.width / s.pixelsPerUnit * sx * ppu;
        var h = s.rect.height / s.pixelsPerUnit * sy * ppu;
        var pivot = s.normalizedPivot;
        var origin = new Vector2((fx ? 1f - pivot.X : pivot.X) * w, (fy ? pivot.Y : 1f - pivot.Y) * h);

        // Cull with the circle around the pivot that holds the quad whatever its rotation.
        var reach = MathF.Sqrt(w * w + h * h);
        if (at.X + reach < 0f || at.X - reach > view.width || at.Y + reach < 0f || at.Y - reach > view.height)
            return false;

        var src = s.rect;
        if (fx || fy)
            src = new Rect(src.x, src.y, fx ? -src.width : src.width, fy ? -src.height : src.height);
        // The pivot goes to the object's screen point; the picture turns about it.
        var dest = new Rect(at.X, at.Y, w + seamPixels, h);
        // World angles turn counter-clockwise with y up; the screen turns clockwise with y down.
        renderer.DrawTexture(s.texture, src, dest, origin, -degrees, color);
        return true;
    }
}
