namespace Rerun.Engine.UI;

/// <summary>A navigation direction from the arrow keys, the d-pad or the stick.</summary>
public enum MoveDirection
{
    Left,
    Up,
    Right,
    Down,
    None,
}
