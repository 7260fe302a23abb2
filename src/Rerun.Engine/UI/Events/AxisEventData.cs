using System.Numerics;

namespace Rerun.Engine.UI;

/// <summary>A navigation move.</summary>
public sealed class AxisEventData : BaseEventData
{
    internal AxisEventData(EventSystem eventSystem) : base(eventSystem)
    {
    }

    /// <summary>The direction as a vector (x right, y up).</summary>
    public Vector2 moveVector { get; set; }

    /// <summary>The direction.</summary>
    public MoveDirection moveDir { get; set; } = MoveDirection.None;
}
