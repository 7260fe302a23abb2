using Raylib_cs;

namespace Rerun.Engine.Raylib;

/// <summary>One glyph of a loaded atlas: where it sits in the atlas texture and how it is placed on a line.</summary>
internal readonly record struct GlyphMetrics(Rectangle source, float offsetX, float offsetY, float advance);
