namespace Rerun.Engine.Raylib;

/// <summary>A rasterised glyph page in memory, before it goes to the GPU: grey-and-alpha pixels and each glyph's place.</summary>
internal sealed record GlyphPage(byte[] pixels, int width, int height, Dictionary<int, GlyphMetrics> glyphs);
