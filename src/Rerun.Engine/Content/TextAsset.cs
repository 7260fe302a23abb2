using System.Text;

namespace Rerun.Engine.Content;

/// <summary>A text file loaded as an asset (JSON tables, translations): its name and its text.</summary>
public sealed class TextAsset
{
    private byte[]? data;

    /// <summary>A text asset made in code.</summary>
    public TextAsset(string text) : this("TextAsset", text)
    {
    }

    /// <summary>A named text asset.</summary>
    public TextAsset(string name, string text)
    {
        this.name = name;
        this.text = text;
    }

    /// <summary>The file name without its extension.</summary>
    public string name { get; set; }

    /// <summary>The whole text (UTF-8 decoded, byte-order mark removed).</summary>
    public string text { get; }

    /// <summary>The text as UTF-8 bytes.</summary>
    public byte[] bytes => data ??= Encoding.UTF8.GetBytes(text);

    /// <summary>Reads a text file.</summary>
    public static TextAsset Load(string path) =>
        new(Path.GetFileNameWithoutExtension(path), File.ReadAllText(path, Encoding.UTF8));

    public override string ToString() => text;
}
