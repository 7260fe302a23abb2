namespace Rerun.Engine.Content;

/// <summary>Decoded pixels: RGBA, 8 bits a channel, row by row from the top.</summary>
public sealed record PngImage(int width, int height, byte[] rgba)
{
    /// <summary>The RGBA bytes of one pixel.</summary>
    public (byte r, byte g, byte b, byte a) GetPixel(int x, int y)
    {
        var i = (y * width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }
}
