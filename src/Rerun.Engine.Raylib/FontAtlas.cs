using System.Numerics;
using System.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Rerun.Engine.Raylib;

/// <summary>
/// A font rasterised for a fixed set of codepoints, with the glyph metrics copied out so text is laid out
/// without raylib's linear glyph search or a UTF-8 copy of every string. Glyphs the atlas lacks are
/// skipped with a placeholder advance; the renderer collects them and builds a new atlas between frames.
/// </summary>
internal sealed class FontAtlas : IDisposable
{
    // ---- Tuning ----
    /// <summary>Pixel size glyphs are rasterised at; other sizes scale the atlas (mipmapped, trilinear).</summary>
    public const int BaseSize = 64;

    /// <summary>Advance of a missing glyph, as a share of the font size.</summary>
    private const float MissingAdvance = 0.5f;

    private readonly Dictionary<int, GlyphMetrics> glyphs;
    private readonly bool owned;
    private Font font;

    private FontAtlas(Font font, bool owned, float letterSpacing)
    {
        this.font = font;
        this.owned = owned;
        glyphs = new Dictionary<int, GlyphMetrics>(font.GlyphCount);
        unsafe
        {
            var padding = font.GlyphPadding;
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var info = font.Glyphs[i];
                var rec = font.Recs[i];
                var source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2 * padding, rec.Height + 2 * padding);
                var advance = (info.AdvanceX != 0 ? info.AdvanceX : rec.Width) + letterSpacing;
                glyphs[info.Value] = new GlyphMetrics(source, info.OffsetX - padding, info.OffsetY - padding, advance);
            }
        }
        baseSize = font.BaseSize > 0 ? font.BaseSize : BaseSize;
    }

    /// <summary>Size in pixels the glyphs were rasterised at.</summary>
    public int baseSize { get; }

    /// <summary>True when the atlas has a glyph for <paramref name="codepoint"/>.</summary>
    public bool Has(int codepoint) => glyphs.ContainsKey(codepoint);

    /// <summary>Rasterises <paramref name="codepoints"/> from a TrueType/OpenType file's bytes.</summary>
    public static unsafe FontAtlas? Load(byte[] fontFile, string extension, int[] codepoints)
    {
        var type = Encoding.ASCII.GetBytes(extension.ToLowerInvariant() + "\0");
        Font loaded;
        fixed (byte* data = fontFile)
        fixed (int* cps = codepoints)
        fixed (byte* ext = type)
        {
            loaded = Rl.LoadFontFromMemory((sbyte*)ext, data, fontFile.Length, BaseSize, cps, codepoints.Length);
        }
        if (loaded.GlyphCount == 0 || loaded.Texture.Id == 0)
            return null;
        Rl.GenTextureMipmaps(ref loaded.Texture);
        Rl.SetTextureFilter(loaded.Texture, TextureFilter.Trilinear);
        return new FontAtlas(loaded, owned: true, letterSpacing: 0f);
    }

    /// <summary>raylib's built-in font (Latin only), for machines without a CJK font.</summary>
    /// <remarks>Its glyphs carry no advance, so one base pixel of spacing is added as raylib itself does.</remarks>
    public static FontAtlas BuiltIn() => new(Rl.GetFontDefault(), owned: false, letterSpacing: 1f);

    /// <summary>Draws one line; returns false when a glyph was missing.</summary>
    public bool Draw(string text, Vector2 position, float fontSize, RlColor color)
    {
        var scale = fontSize / baseSize;
        var x = position.X;
        var complete = true;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp == '\n' || cp == '\r')
                continue;
            if (!glyphs.TryGetValue(cp, out var g))
            {
                complete = false;
                x += fontSize * MissingAdvance;
                continue;
            }
            if (cp != ' ' && cp != '\t')
            {
                var dest = new Rectangle(x + g.offsetX * scale, position.Y + g.offsetY * scale, g.source.Width * scale, g.source.Height * scale);
                Rl.DrawTexturePro(font.Texture, g.source, dest, Vector2.Zero, 0f, color);
            }
            x += g.advance * scale;
        }
        return complete;
    }

    /// <summary>The size of one line, laid out as <see cref="Draw"/> lays it out.</summary>
    public Vector2 Measure(string text, float fontSize)
    {
        var scale = fontSize / baseSize;
        var w = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp == '\n' || cp == '\r')
                continue;
            w += glyphs.TryGetValue(cp, out var g) ? g.advance * scale : fontSize * MissingAdvance;
        }
        return new Vector2(w, fontSize);
    }

    public void Dispose()
    {
        if (owned && font.Texture.Id != 0)
            Rl.UnloadFont(font);
        font = default;
    }
}
