using System.Numerics;
using Rerun.Engine.Inputs;
using Rerun.Engine.Scene;

namespace Rerun.Engine.UI;

/// <summary>
/// The state of the pointer (the mouse, which also stands in for a touch) as the event system tracks
/// it: positions in screen pixels of the render target (origin top left, y down), what it is over, what
/// it pressed and what it drags.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    internal PointerEventData(EventSystem eventSystem) : base(eventSystem)
    {
    }

    /// <summary>Current position in screen pixels.</summary>
    public Vector2 position { get; set; }

    /// <summary>Movement since the last step, in screen pixels.</summary>
    public Vector2 delta { get; set; }

    /// <summary>Where the press began.</summary>
    public Vector2 pressPosition { get; set; }

    /// <summary>Wheel movement this step (y positive away from the user).</summary>
    public Vector2 scrollDelta { get; set; }

    /// <summary>The button of this event.</summary>
    public MouseButton button { get; set; }

    /// <summary>Clicks in quick succession (1 for a single click).</summary>
    public int clickCount { get; set; }

    /// <summary>When the last click happened, in real seconds.</summary>
    public float clickTime { get; set; }

    /// <summary>The object the pointer is over (the handler of enter/exit).</summary>
    public GameObject? pointerEnter { get; set; }

    /// <summary>The object that took the press and will get the release and click.</summary>
    public GameObject? pointerPress { get; set; }

    /// <summary>The object the ray hit when pressed, whether or not it handles presses.</summary>
    public GameObject? rawPointerPress { get; set; }

    /// <summary>The object being dragged.</summary>
    public GameObject? pointerDrag { get; set; }

    /// <summary>What the ray hits now.</summary>
    public RaycastResult pointerCurrentRaycast { get; set; }

    /// <summary>What the ray hit when pressed.</summary>
    public RaycastResult pointerPressRaycast { get; set; }

    /// <summary>Objects the pointer is over, innermost first.</summary>
    public List<GameObject> hovered { get; } = new();

    /// <summary>True while the press may still end in a click.</summary>
    public bool eligibleForClick { get; set; }

    /// <summary>True once a drag has begun.</summary>
    public bool dragging { get; set; }

    /// <summary>False lets a drag begin without moving past the threshold (sliders).</summary>
    public bool useDragThreshold { get; set; } = true;

    /// <summary>True when the pointer moved this step.</summary>
    public bool IsPointerMoving() => delta.LengthSquared() > 0f;

    /// <summary>True when the wheel moved this step.</summary>
    public bool IsScrolling() => scrollDelta.LengthSquared() > 0f;
}
