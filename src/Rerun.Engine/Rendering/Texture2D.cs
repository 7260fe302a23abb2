namespace Rerun.Engine.Rendering;

/// <summary>How a texture is sampled when scaled.</summary>
public enum FilterMode
{
    /// <summary>Nearest neighbour: pixel art stays crisp.</summary>
    Point,

    /// <summary>Bilinear: smooth, for photos and soft shapes.</summary>
    Bilinear,
}

/// <summary>
/// A texture as the engine knows it: a size and where its pixels come from (a PNG file, or RGBA bytes made
/// in code). The back-end uploads it to the graphics device on first use and keeps its handle here;
/// headless runs never need the pixels.
/// </summary>
public sealed class Texture2D
{
    /// <summary>A texture backed by a PNG file of the given size.</summary>
    public Texture2D(string name, string path, int width, int height)
    {
        this.name = name;
        this.path = path;
        this.width = width;
        this.height = height;
    }

    /// <summary>A texture from RGBA bytes, row by row from the top.</summary>
    public Texture2D(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Texture '{name}' needs {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        this.name = name;
        this.width = width;
        this.height = height;
        pixels = rgba;
    }

    public string name { get; }

    /// <summary>The PNG file, when the texture comes from one.</summary>
    public string? path { get; }

    /// <summary>RGBA bytes, when the texture was made in code.</summary>
    public byte[]? pixels { get; private set; }

    public int width { get; }

    public int height { get; }

    /// <summary>Sampling when scaled; pixel art uses <see cref="FilterMode.Point"/>.</summary>
    public FilterMode filterMode { get; set; } = FilterMode.Point;

    /// <summary>Increases when the pixels change, so the back-end uploads them again.</summary>
    public int version { get; private set; }

    /// <summary>The back-end's handle; opaque to everything else.</summary>
    public object? deviceHandle { get; set; }

    /// <summary>Replaces the pixels of a texture made in code.</summary>
    public void SetPixels(byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Texture '{name}' needs {width * height * 4} bytes.", nameof(rgba));
        pixels = rgba;
        version++;
    }

    /// <summary>A 1×1 white texture, for plain rectangles drawn through texture paths.</summary>
    public static Texture2D whiteTexture { get; } = new("white", 1, 1, [255, 255, 255, 255]);

    public override string ToString() => $"{name} {width}x{height}";
}
