using System.Numerics;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Rendering;

namespace Rerun.Engine.UI;

/// <summary>
/// Rounded-rectangle pictures painted in code for interface frames: white, with each pixel's alpha worked out from
/// its distance to a rounded box, and 9-sliced so a control can wear them at any size and tint them.
/// </summary>
public static class RoundedBox
{
    /// <summary>Signed distance from <paramref name="p"/> to a square of half side <paramref name="half"/> whose corners are rounded by <paramref name="radius"/>; negative inside.</summary>
    public static float Distance(Vector2 p, float half, float radius)
    {
        var q = Vector2.Abs(p) - new Vector2(half - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A one-pixel smooth edge: fully inside at a distance of −0.5 or less, outside at 0.5 or more.</summary>
    public static float Coverage(float distance) => Mathf.Clamp01(0.5f - distance);

    /// <summary>
    /// A <paramref name="side"/>-pixel square picture of a rounded box of half side <paramref name="half"/> (half the
    /// picture when not given) and corner <paramref name="radius"/>, each pixel's alpha given by
    /// <paramref name="alphaOfDistance"/> of its distance to the box, sliced <paramref name="border"/> pixels in.
    /// </summary>
    public static Sprite Paint(string name, int side, float radius, int border, Func<float, float> alphaOfDistance, float? half = null)
    {
        var rgba = new byte[side * side * 4];
        var centre = side * 0.5f;
        var boxHalf = half ?? centre;
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                var p = new Vector2(x + 0.5f - centre, y + 0.5f - centre);
                var a = Mathf.Clamp01(alphaOfDistance(Distance(p, boxHalf, radius)));
                var i = (y * side + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(a * 255f);
            }
        }
        var texture = new Texture2D(name, side, side, rgba) { filterMode = FilterMode.Bilinear };
        return new Sprite(texture, new Rect(0, 0, side, side), new Vector2(0.5f), Sprite.DefaultPixelsPerUnit, name, new Vector4(border));
    }
}
