namespace Rerun.Engine.UI;

/// <summary>What a text does with lines below its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Drops the lines that do not fit whole.</summary>
    Truncate,

    /// <summary>Draws every line, past the bottom if need be.</summary>
    Overflow,
}
