using Raylib_cs;
using Rerun.Engine.Rendering;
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

    /// <summary>Transparent pixels around each glyph, so filtering never bleeds a neighbour in.</summary>
    private const int Padding = 4;

    private Font font;
    private RlTexture ownTexture;

    private FontAtlas(Font font, float letterSpacing)
    {
        this.font = font;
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

    private FontAtlas(RlTexture texture, Dictionary<int, GlyphMetrics> metrics, int baseSize)
    {
        ownTexture = texture;
        glyphs = metrics;
        this.baseSize = baseSize;
    }

    /// <summary>Size in pixels the glyphs were rasterised at.</summary>
    public int baseSize { get; }

    /// <summary>The page's glyphs by codepoint.</summary>
    public IReadOnlyDictionary<int, GlyphMetrics> glyphs { get; }

    /// <summary>The page's texture.</summary>
    public RlTexture texture => ownTexture.Id != 0 ? ownTexture : font.Texture;

    /// <summary>
    /// Rasterises <paramref name="codepoints"/> from a TrueType/OpenType file's bytes into a page on the GPU; null
    /// when raylib cannot.
    /// </summary>
    public static unsafe FontAtlas? Load(byte[] fontFile, string extension, int[] codepoints)
    {
        var page = Rasterise(fontFile, codepoints);
        if (page == null)
            return null;
        RlTexture texture;
        fixed (byte* data = page.pixels)
        {
            var image = new Image { Data = data, Width = page.width, Height = page.height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            texture = Rl.LoadTextureFromImage(image);
        }
        if (texture.Id == 0)
            return null;
        Rl.GenTextureMipmaps(ref texture);
        Rl.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new FontAtlas(texture, page.glyphs, BaseSize);
    }

    /// <summary>
    /// The page of <paramref name="codepoints"/> in memory: grey-and-alpha pixels (grey 255, the glyph's coverage
    /// as alpha) and each glyph's place, padding included; null when the font cannot be read. raylib rasterises
    /// the glyphs and the page is packed here: raylib's own atlas sizes a page from a fixed estimate, and on a
    /// page of one or two large glyphs (a Chinese word shown late) it dropped all but the first, which then drew
    /// as gaps.
    /// </summary>
    internal static unsafe GlyphPage? Rasterise(byte[] fontFile, int[] codepoints)
    {
        if (codepoints.Length == 0)
            return null;
        GlyphInfo* infos;
        fixed (byte* data = fontFile)
        fixed (int* cps = codepoints)
        {
            infos = Rl.LoadFontData(data, fontFile.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        }
        if (infos == null)
            return null;
        try
        {
            return Pack(infos, codepoints.Length);
        }
        finally
        {
            Rl.UnloadFontData(infos, codepoints.Length);
        }
    }

    private static unsafe GlyphPage Pack(GlyphInfo* infos, int count)
    {
        var sizes = new (int width, int height)[count];
        for (var i = 0; i < count; i++)
        {
            if (infos[i].Image.Data != null && infos[i].Image.Format != PixelFormat.UncompressedGrayscale)
                Rl.ImageFormat(ref infos[i].Image, PixelFormat.UncompressedGrayscale);
            sizes[i] = infos[i].Image.Data == null ? (0, 0) : (infos[i].Image.Width, infos[i].Image.Height);
        }
        var (width, height, places) = ShelfPacker.Pack(sizes, Padding);

        var pixels = new byte[width * height * 2];
        for (var p = 0; p < pixels.Length; p += 2)
            pixels[p] = 255;
        var metrics = new Dictionary<int, GlyphMetrics>(count);
        for (var i = 0; i < count; i++)
        {
            var (w, h) = sizes[i];
            var (x0, y0) = places[i];
            var source = (byte*)infos[i].Image.Data;
            for (var y = 0; y < h; y++)
            {
                var row = ((y0 + y) * width + x0) * 2 + 1;
                for (var x = 0; x < w; x++)
                    pixels[row + x * 2] = source[y * w + x];
            }
            var info = infos[i];
            var rect = new Rectangle(x0 - Padding, y0 - Padding, w + 2 * Padding, h + 2 * Padding);
            var advance = info.AdvanceX != 0 ? info.AdvanceX : w;
            metrics[info.Value] = new GlyphMetrics(rect, info.OffsetX - Padding, info.OffsetY - Padding, advance);
        }
        return new GlyphPage(pixels, width, height, metrics);
    }

    /// <summary>raylib's built-in font (Latin only), for machines without a CJK font.</summary>
    /// <remarks>Its glyphs carry no advance, so one base pixel of spacing is added as raylib itself does.</remarks>
    public static FontAtlas BuiltIn() => new(Rl.GetFontDefault(), letterSpacing: 1f);

    public void Dispose()
    {
        // raylib's built-in font is raylib's to unload; a packed page owns its texture.
        if (ownTexture.Id != 0)
            Rl.UnloadTexture(ownTexture);
        ownTexture = default;
        font = default;
    }
}
