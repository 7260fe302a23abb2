namespace Rerun.SpriteGen;

/// <summary>An RGBA8 picture to paint pixel art into, row by row from the top.</summary>
public sealed class PixelCanvas(int width, int height)
{
    public int width { get; } = width;

    public int height { get; } = height;

    public byte[] rgba { get; } = new byte[width * height * 4];

    /// <summary>Fills a rectangle (clipped to the canvas) with a colour given as 0xRRGGBBAA.</summary>
    public void Fill(int x, int y, int w, int h, uint color)
    {
        for (var py = Math.Max(0, y); py < Math.Min(height, y + h); py++)
        {
            for (var px = Math.Max(0, x); px < Math.Min(width, x + w); px++)
            {
                var i = (py * width + px) * 4;
                rgba[i] = (byte)(color >> 24);
                rgba[i + 1] = (byte)(color >> 16);
                rgba[i + 2] = (byte)(color >> 8);
                rgba[i + 3] = (byte)color;
            }
        }
    }
}
