namespace Rerun.Engine.UI;

/// <summary>
/// How a selectable hands the selection on when the player navigates: along explicit links, to the
/// nearest selectable in the direction (automatic, or along one axis only), or not at all.
/// </summary>
public struct Navigation : IEquatable<Navigation>
{
    /// <summary>The kinds of navigation.</summary>
    public enum Mode
    {
        /// <summary>No navigation away from (or by Tab to) this selectable.</summary>
        None = 0,

        /// <summary>Automatic, left and right only.</summary>
        Horizontal = 1,

        /// <summary>Automatic, up and down only.</summary>
        Vertical = 2,

        /// <summary>The nearest selectable in the pressed direction.</summary>
        Automatic = 3,

        /// <summary>The selectables named in <see cref="selectOnUp"/> and the other links; none where unset.</summary>
        Explicit = 4,
    }

    /// <summary>The kind of navigation.</summary>
    public Mode mode { get; set; }

    /// <summary>Explicit link upwards.</summary>
    public Selectable? selectOnUp { get; set; }

    /// <summary>Explicit link downwards.</summary>
    public Selectable? selectOnDown { get; set; }

    /// <summary>Explicit link to the left.</summary>
    public Selectable? selectOnLeft { get; set; }

    /// <summary>Explicit link to the right.</summary>
    public Selectable? selectOnRight { get; set; }

    /// <summary>Automatic navigation.</summary>
    public static Navigation defaultNavigation => new() { mode = Mode.Automatic };

    public readonly bool Equals(Navigation other) =>
        mode == other.mode && selectOnUp == other.selectOnUp && selectOnDown == other.selectOnDown &&
        selectOnLeft == other.selectOnLeft && selectOnRight == other.selectOnRight;

    public override readonly bool Equals(object? obj) => obj is Navigation n && Equals(n);

    public override readonly int GetHashCode() => HashCode.Combine(mode, selectOnUp, selectOnDown, selectOnLeft, selectOnRight);

    public static bool operator ==(Navigation a, Navigation b) => a.Equals(b);

    public static bool operator !=(Navigation a, Navigation b) => !a.Equals(b);
}
