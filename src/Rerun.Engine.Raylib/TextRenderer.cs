using System.Numerics;
using Rerun.Engine.Platform;
using RlColor = Raylib_cs.Color;

namespace Rerun.Engine.Raylib;

/// <summary>
/// Text through one system font that can draw Chinese. raylib rasterises only the glyphs named when a
/// font is loaded, so every codepoint drawn or measured is collected here, and when a new one appears the
/// atlas is rebuilt between frames (<see cref="Refresh"/>), not in the middle of one. The first atlas holds
/// printable ASCII; the Chinese of the first frame joins it before the second.
/// </summary>
public sealed class TextRenderer : IDisposable
{
    private readonly HashSet<int> requested = new();
    private readonly byte[]? fontFile;
    private readonly string extension = ".ttf";
    private FontAtlas? atlas;
    private bool dirty = true;
    private bool failureLogged;

    /// <summary>Uses <paramref name="fontPath"/>, or raylib's built-in Latin font when it is null.</summary>
    public TextRenderer(string? fontPath)
    {
        this.fontPath = fontPath;
        if (fontPath != null)
        {
            try
            {
                fontFile = File.ReadAllBytes(fontPath);
                extension = Path.GetExtension(fontPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"Cannot read font '{fontPath}': {e.Message}; text falls back to the built-in font.");
                this.fontPath = null;
            }
        }
        for (var c = 32; c < 127; c++)
            requested.Add(c);
    }

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? fontPath { get; }

    /// <summary>Codepoints the current atlas was built for (or will be at the next refresh).</summary>
    public int codepointCount => requested.Count;

    /// <summary>Number of atlases built so far.</summary>
    public int builds { get; private set; }

    /// <summary>Asks for the glyphs of <paramref name="text"/> ahead of drawing it (a whole table of texts, say).</summary>
    public void Preload(string text) => Collect(text);

    /// <summary>Builds a new atlas when codepoints were added since the last one. Call between frames.</summary>
    public void Refresh()
    {
        if (!dirty)
            return;
        dirty = false;
        if (fontFile == null)
        {
            atlas ??= FontAtlas.BuiltIn();
            return;
        }
        var codepoints = requested.ToArray();
        Array.Sort(codepoints);
        var built = FontAtlas.Load(fontFile, extension, codepoints);
        if (built == null)
        {
            if (!failureLogged)
                Debug.LogError($"Cannot load font '{fontPath}'; text falls back to the built-in font.");
            failureLogged = true;
            atlas ??= FontAtlas.BuiltIn();
            return;
        }
        atlas?.Dispose();
        atlas = built;
        builds++;
    }

    /// <summary>Draws one line, top left at <paramref name="position"/>.</summary>
    public void Draw(string text, Vector2 position, float fontSize, RlColor color)
    {
        if (atlas == null)
        {
            Collect(text);
            return;
        }
        if (!atlas.Draw(text, position, fontSize, color))
            Collect(text);
    }

    /// <summary>The size one line takes.</summary>
    public Vector2 Measure(string text, float fontSize)
    {
        Collect(text);
        return atlas?.Measure(text, fontSize) ?? new Vector2(text.Length * fontSize * 0.5f, fontSize);
    }

    private void Collect(string text)
    {
        if (fontFile == null)
            return;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 32 && requested.Add(rune.Value))
                dirty = true;
        }
    }

    public void Dispose()
    {
        atlas?.Dispose();
        atlas = null;
    }
}
