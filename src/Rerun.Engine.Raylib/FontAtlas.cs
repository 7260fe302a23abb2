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

    /// <summary>Empty pixels around each glyph on the page, as raylib's own font loading leaves.</summary>
    private const int Padding = 4;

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

    /// <summary>
    /// Rasterises <paramref name="codepoints"/> from a TrueType/OpenType file's <paramref name="length"/> bytes at
    /// <paramref name="fontFile"/>; null when raylib cannot. The bytes are read only during the call.
    /// </summary>
    /// <remarks>
    /// This does what raylib's LoadFontFromMemory does, with two differences: the page's smaller sizes are
    /// averaged down on the CPU and uploaded with it (GL's mipmap generation of a large page costs tens of
    /// milliseconds on a software renderer), and the per-glyph bitmaps raylib keeps for drawing text into
    /// images are freed at once, since text is only ever drawn from the page.
    /// </remarks>
    public static unsafe FontAtlas? Load(byte* fontFile, int length, string extension, int[] codepoints)
    {
        var lower = extension.ToLowerInvariant();
        if (codepoints.Length == 0 || (lower != ".ttf" && lower != ".otf"))
            return null;
        GlyphInfo* glyphs;
        fixed (int* cps = codepoints)
            glyphs = Rl.LoadFontData(fontFile, length, BaseSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null)
            return null;

        Rectangle* recs = null;
        var atlas = Rl.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, Padding, 0);
        for (var i = 0; i < codepoints.Length; i++)
        {
            Rl.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        if (atlas.Data == null)
        {
            Rl.UnloadFontData(glyphs, codepoints.Length);
            Rl.MemFree(recs);
            return null;
        }
        AddMipmaps(ref atlas);
        var texture = Rl.LoadTextureFromImage(atlas);
        Rl.UnloadImage(atlas);
        if (texture.Id == 0)
        {
            Rl.UnloadFontData(glyphs, codepoints.Length);
            Rl.MemFree(recs);
            return null;
        }
        Rl.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        return new FontAtlas(font, owned: true, letterSpacing: 0f);
    }

    // Appends every smaller size down to 1×1 to the image, each pixel the average of the 2×2 above it (the box
    // filter GL's own mipmap generation uses), in raylib's layout: the levels one after another.
    private static unsafe void AddMipmaps(ref Image image)
    {
        var bytesPerPixel = Rl.GetPixelDataSize(1, 1, image.Format);
        var levels = 1 + (int)Math.Floor(Math.Log2(Math.Max(image.Width, image.Height)));
        long total = 0;
        for (int l = 0, w = image.Width, h = image.Height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += (long)w * h * bytesPerPixel;
        var data = (byte*)Rl.MemAlloc((uint)total);
        var top = (long)image.Width * image.Height * bytesPerPixel;
        Buffer.MemoryCopy(image.Data, data, total, top);
        Rl.MemFree(image.Data);

        var source = data;
        int sw = image.Width, sh = image.Height;
        for (var l = 1; l < levels; l++)
        {
            var dw = Math.Max(1, sw / 2);
            var dh = Math.Max(1, sh / 2);
            var target = source + (long)sw * sh * bytesPerPixel;
            for (var y = 0; y < dh; y++)
            {
                var row0 = source + (long)Math.Min(2 * y, sh - 1) * sw * bytesPerPixel;
                var row1 = source + (long)Math.Min(2 * y + 1, sh - 1) * sw * bytesPerPixel;
                var output = target + (long)y * dw * bytesPerPixel;
                for (var x = 0; x < dw; x++)
                {
                    var x0 = Math.Min(2 * x, sw - 1) * bytesPerPixel;
                    var x1 = Math.Min(2 * x + 1, sw - 1) * bytesPerPixel;
                    for (var c = 0; c < bytesPerPixel; c++)
                        output[x * bytesPerPixel + c] = (byte)((row0[x0 + c] + row0[x1 + c] + row1[x0 + c] + row1[x1 + c] + 2) >> 2);
                }
            }
            source = target;
            sw = dw;
            sh = dh;
        }
        image.Data = data;
        image.Mipmaps = levels;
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
