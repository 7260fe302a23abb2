using Rerun.Engine.Mathematics;

namespace Rerun.Engine.UI;

/// <summary>The tints of a selectable's states, multiplied into its target graphic's colour.</summary>
public struct ColorBlock : IEquatable<ColorBlock>
{
    public Color normalColor { get; set; }

    /// <summary>While the pointer is over it.</summary>
    public Color highlightedColor { get; set; }

    /// <summary>While pressed.</summary>
    public Color pressedColor { get; set; }

    /// <summary>While it is the current selection.</summary>
    public Color selectedColor { get; set; }

    /// <summary>While not interactable.</summary>
    public Color disabledColor { get; set; }

    /// <summary>Multiplies every tint.</summary>
    public float colorMultiplier { get; set; }

    /// <summary>Seconds a change of tint takes (real time).</summary>
    public float fadeDuration { get; set; }

    /// <summary>The usual tints: white, slightly darker when highlighted or selected, darker pressed, half-transparent disabled.</summary>
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = Color.FromBytes(245, 245, 245),
        pressedColor = Color.FromBytes(200, 200, 200),
        selectedColor = Color.FromBytes(245, 245, 245),
        disabledColor = Color.FromBytes(200, 200, 200, 128),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };

    public readonly bool Equals(ColorBlock other) =>
        normalColor == other.normalColor && highlightedColor == other.highlightedColor && pressedColor == other.pressedColor &&
        selectedColor == other.selectedColor && disabledColor == other.disabledColor &&
        colorMultiplier == other.colorMultiplier && fadeDuration == other.fadeDuration;

    public override readonly bool Equals(object? obj) => obj is ColorBlock c && Equals(c);

    public override readonly int GetHashCode() => HashCode.Combine(normalColor, highlightedColor, pressedColor, selectedColor, disabledColor, colorMultiplier, fadeDuration);

    public static bool operator ==(ColorBlock a, ColorBlock b) => a.Equals(b);

    public static bool operator !=(ColorBlock a, ColorBlock b) => !a.Equals(b);
}
