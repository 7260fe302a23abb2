using System.IO.MemoryMappedFiles;
using System.Numerics;
using Raylib_cs;
using Rerun.Engine.Platform;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Rerun.Engine.Raylib;

/// <summary>
/// Text through one font that can draw Chinese (<see cref="FontLocator"/> says which). raylib rasterises
/// only the glyphs named when a font is loaded, so every codepoint drawn or measured is collected here, and
/// new ones are rasterised between frames (<see cref="Refresh"/>), never in the middle of one. New glyphs go
/// onto a small extra page, so text revealed a character at a time costs a few glyphs per frame rather than
/// the whole set; once there are many small pages they are merged into one, leaving large pages as they are.
/// The first page holds printable ASCII and common Chinese punctuation; the Chinese of the first frame
/// follows before the second. The font file (3.5 MB for the game's own, some 16 MB for a whole CJK face) is
/// not kept in memory: it is mapped only while a page is rasterised.
/// </summary>
public sealed class TextRenderer : IDisposable
{
    // ---- Tuning ----
    /// <summary>Small pages kept before they are merged into one.</summary>
    private const int MaxSmallPages = 8;

    /// <summary>Pages with at least this many glyphs (a preloaded table, a merge) are left alone by merges.</summary>
    private const int LargePage = 256;

    /// <summary>Advance of a glyph the font does not have (yet), as a share of the font size.</summary>
    private const float MissingAdvance = 0.5f;

    private const string StartingPunctuation = "，。、！？：；“”‘’（）《》【】…—·～";

    private readonly HashSet<int> requested = new();
    private readonly List<int> pending = new();
    private readonly List<FontAtlas> pages = new();
    private readonly Dictionary<int, (int page, GlyphMetrics glyph)> glyphs = new();
    private readonly string extension = ".ttf";
    private bool builtInLoaded;
    private bool failureLogged;

    /// <summary>Uses <paramref name="font"/>, or raylib's built-in Latin font when it is null.</summary>
    public TextRenderer(FontFace? font)
    {
        if (font is { } f)
        {
            try
            {
                using (File.OpenRead(f.file))
                    extension = Path.GetExtension(f.file);
                fontPath = f.file;
                fontFace = f.index;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"Cannot read font '{f}': {e.Message}; text falls back to the built-in font.");
            }
        }
        for (var c = 32; c < 127; c++)
            Request(c);
        foreach (var c in StartingPunctuation)
            Request(c);
    }

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? fontPath { get; }

    /// <summary>The face of <see cref="fontPath"/> in use when it is a collection.</summary>
    public int fontFace { get; }

    /// <summary>Codepoints asked for so far.</summary>
    public int codepointCount => requested.Count;

    /// <summary>Glyph pages in use.</summary>
    public int pageCount => pages.Count;

    /// <summary>Asks for the glyphs of <paramref name="text"/> ahead of drawing it (a whole table of texts, say).</summary>
    public void Preload(string text) => Collect(text);

    /// <summary>Glyph pages made so far (a merge of small pages counts as one more).</summary>
    public int pagesMade { get; private set; }

    /// <summary>Increases each time glyphs are added, since measurements of text may then change.</summary>
    public int glyphVersion { get; private set; }

    /// <summary>Rasterises the codepoints asked for since the last call. Call between frames.</summary>
    public void Refresh()
    {
        if (fontPath == null)
        {
            if (!builtInLoaded)
                AddPage(FontAtlas.BuiltIn());
            builtInLoaded = true;
            pending.Clear();
            return;
        }
        if (pending.Count == 0)
            return;

        var small = pages.Where(p => p.glyphs.Count < LargePage).ToList();
        var merge = small.Count >= MaxSmallPages;
        var codepoints = new List<int>(pending);
        if (merge)
        {
            foreach (var p in small)
                codepoints.AddRange(p.glyphs.Keys);
        }
        codepoints.Sort();
        var page = Rasterise(codepoints.ToArray());
        pending.Clear();
        if (page == null)
        {
            if (!failureLogged)
                Debug.LogError($"Cannot load font '{fontPath}'; some text will not show.");
            failureLogged = true;
            return;
        }
        if (merge)
        {
            foreach (var p in small)
            {
                p.Dispose();
                pages.Remove(p);
            }
            glyphs.Clear();
            var kept = pages.ToArray();
            pages.Clear();
            foreach (var p in kept)
                AddPage(p);
        }
        AddPage(page);
        glyphVersion++;
    }

    /// <summary>Draws one line, top left at <paramref name="position"/>.</summary>
    public void Draw(string text, Vector2 position, float fontSize, RlColor color)
    {
        var x = position.X;
        var missing = false;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp == '\n' || cp == '\r')
                continue;
            if (!glyphs.TryGetValue(cp, out var entry))
            {
                missing = true;
                x += fontSize * MissingAdvance;
                continue;
            }
            var page = pages[entry.page];
            var g = entry.glyph;
            var scale = fontSize / page.baseSize;
            if (cp != ' ' && cp != '\t')
            {
                var dest = new Rectangle(x + g.offsetX * scale, position.Y + g.offsetY * scale, g.source.Width * scale, g.source.Height * scale);
                Rl.DrawTexturePro(page.texture, g.source, dest, Vector2.Zero, 0f, color);
            }
            x += g.advance * scale;
        }
        if (missing)
            Collect(text);
    }

    /// <summary>The size one line takes, laid out as <see cref="Draw"/> lays it out.</summary>
    public Vector2 Measure(string text, float fontSize)
    {
        var w = 0f;
        var missing = false;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp == '\n' || cp == '\r')
                continue;
            if (glyphs.TryGetValue(cp, out var entry))
                w += entry.glyph.advance * fontSize / pages[entry.page].baseSize;
            else
            {
                missing = true;
                w += fontSize * MissingAdvance;
            }
        }
        if (missing)
            Collect(text);
        return new Vector2(w, fontSize);
    }

    // Maps the font file for the one call that reads it; null when it cannot be read or rasterised. A collection's
    // face is copied out of the mapping for the call.
    private unsafe FontAtlas? Rasterise(int[] codepoints)
    {
        try
        {
            using var file = MemoryMappedFile.CreateFromFile(fontPath!, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
            using var view = file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
            var handle = view.SafeMemoryMappedViewHandle;
            byte* data = null;
            handle.AcquirePointer(ref data);
            try
            {
                var length = (int)Math.Min(int.MaxValue, (long)handle.ByteLength);
                var mapped = new ReadOnlySpan<byte>(data + view.PointerOffset, length);
                if (!FontCollection.IsCollection(mapped))
                    return FontAtlas.Load(data + view.PointerOffset, length, extension, codepoints);
                var face = FontCollection.ExtractFace(mapped, fontFace);
                if (face == null)
                {
                    if (!failureLogged)
                        Debug.LogError($"Font collection '{fontPath}' has no readable face {fontFace}; some text will not show.");
                    failureLogged = true;
                    return null;
                }
                fixed (byte* standalone = face)
                    return FontAtlas.Load(standalone, face.Length, ".ttf", codepoints);
            }
            finally
            {
                handle.ReleasePointer();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            if (!failureLogged)
                Debug.LogError($"Cannot read font '{fontPath}': {e.Message}; some text will not show.");
            failureLogged = true;
            return null;
        }
    }

    private void AddPage(FontAtlas page)
    {
        pagesMade++;
        var index = pages.Count;
        pages.Add(page);
        foreach (var (cp, glyph) in page.glyphs)
            glyphs.TryAdd(cp, (index, glyph));
    }

    private void Collect(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            Request(rune.Value);
    }

    // A codepoint the font lacks is asked for once; it is then drawn as a gap without asking again.
    private void Request(int codepoint)
    {
        if (codepoint >= 32 && requested.Add(codepoint))
            pending.Add(codepoint);
    }

    public void Dispose()
    {
        foreach (var page in pages)
            page.Dispose();
        pages.Clear();
        glyphs.Clear();
    }
}
