using Rerun.Engine.Content;

namespace Rerun.Engine.Tests.Content;

/// <summary>A fresh folder under the system temp folder, removed when disposed.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(path);

    public string path { get; } = Path.Combine(Path.GetTempPath(), "rerun-tests-" + Guid.NewGuid().ToString("N"));

    public string Write(string name, string text)
    {
        var full = Path.Combine(path, name);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return full;
    }

    /// <summary>Writes a PNG of the given size whose pixel (x, y) is (x, y, 7, 255).</summary>
    public string WritePng(string name, int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)x, (byte)y, 7, 255);
            }
        }
        var full = Path.Combine(path, name);
        Png.Write(full, width, height, rgba);
        return full;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(path, true);
        }
        catch (IOException)
        {
        }
    }
}
