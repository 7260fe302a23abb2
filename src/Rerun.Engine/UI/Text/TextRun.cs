using Rerun.Engine.Mathematics;

namespace Rerun.Engine.UI;

/// <summary>
/// A stretch of text in one style, as rich-text parsing yields it: the visible characters, the colour of
/// the innermost <c>&lt;color&gt;</c> (null: the text's own), the size of the innermost
/// <c>&lt;size&gt;</c> (null: the text's own) and whether a <c>&lt;b&gt;</c> is open.
/// </summary>
public readonly record struct TextRun(string text, Color? color, float? size, bool bold);
