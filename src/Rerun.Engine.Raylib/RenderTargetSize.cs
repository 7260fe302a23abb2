namespace Rerun.Engine.Raylib;

/// <summary>Render-target sizes: a line count and the 16:9 width that goes with it.</summary>
public static class RenderTargetSize
{
    /// <summary>The line count the game draws at unless told otherwise.</summary>
    public const int DefaultLines = 720;

    /// <summary>The 16:9 width for <paramref name="lines"/>, rounded to an even number of pixels.</summary>
    public static int WidthFor(int lines)
    {
        if (lines <= 0)
            throw new ArgumentOutOfRangeException(nameof(lines), lines, "A resolution needs at least one line.");
        return (int)Math.Round(lines * 16.0 / 9.0 / 2.0) * 2;
    }
}
