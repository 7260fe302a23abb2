using System.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Rerun.Engine.Raylib;

/// <summary>
/// One page of glyphs: a font rasterised for a set of codepoints into one texture, with the glyph
/// metrics copied out so text is laid out without raylib's linear glyph search or a UTF-8 copy of every
/// string.
/// </summary>
internal sealed class FontAtlas : IDisposable
{
    // ---- Tuning ----
    /// <summary>Pixel size glyphs are rasterised at; other sizes scale the page (mipmapped, trilinear).</summary>
    public const int BaseSize = 64;

    private readonly bool owned;
    private Font font;

    private FontAtlas(Font font, bool owned, float letterSpacing)
    {
        this.font = font;
        this.owned = owned;
        baseSize = font.BaseSize > 0 ? font.BaseSize : BaseSize;
        var metrics = new Dictionary<int, GlyphMetrics>(font.GlyphCount);
        glyphs = metrics;
        unsafe
        {
            var padding = font.GlyphPadding;
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var info = font.Glyphs[i];
                var rec = font.Recs[i];
                var source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2 * padding, rec.Height + 2 * padding);
                var advance = (info.AdvanceX != 0 ? info.AdvanceX : rec.Width) + letterSpacing;
                metrics[info.Value] = new GlyphMetrics(source, info.OffsetX - padding, info.OffsetY - padding, advance);
            }
        }
    }

    /// <summary>Size in pixels the glyphs were rasterised at.</summary>
    public int baseSize { get; }

    /// <summary>The page's glyphs by codepoint.</summary>
    public IReadOnlyDictionary<int, GlyphMetrics> glyphs { get; }

    /// <summary>The page's texture.</summary>
    public RlTexture texture => font.Texture;

    /// <summary>Rasterises <paramref name="codepoints"/> from a TrueType/OpenType file's bytes; null when raylib cannot.</summary>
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
        // A .ttc or a broken file comes back as raylib's built-in font, which must not be unloaded.
        if (loaded.Texture.Id == Rl.GetFontDefault().Texture.Id)
            return null;
        Rl.GenTextureMipmaps(ref loaded.Texture);
        Rl.SetTextureFilter(loaded.Texture, TextureFilter.Trilinear);
        return new FontAtlas(loaded, owned: true, letterSpacing: 0f);
    }

    /// <summary>raylib's built-in font (Latin only), for machines without a CJK font.</summary>
    /// <remarks>Its glyphs carry no advance, so one base pixel of spacing is added as raylib itself does.</remarks>
    public static FontAtlas BuiltIn() => new(Rl.GetFontDefault(), owned: false, letterSpacing: 1f);

    public void Dispose()
    {
        if (owned && font.Texture.Id != 0)
            Rl.UnloadFont(font);
        font = default;
    }
}
