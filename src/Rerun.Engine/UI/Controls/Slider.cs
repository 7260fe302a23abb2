/*
 * Keeps one number inside a range and mirrors it in the anchors of two optional rectangles.
 * Presses and drags go through UpdateDrag, which turns a screen point into a 0..1 fraction and
 * assigns normalizedValue, while navigation moves add or subtract a step. Both end in Set, where
 * the number is clamped, compared, drawn and reported. A press also records handleOffset for later
 * drags, so OnPointerDown has to come before OnDrag.
 */
using System.Numerics;
using Rerun.Engine.Inputs;
using Rerun.Engine.Mathematics;

namespace Rerun.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> (whole numbers only when
/// <see cref="wholeNumbers"/>), set by pressing or dragging along the slider, or stepped by left and
/// right while selected (one unit, or a tenth of the range) when navigation has nowhere to go that way.
/// The fill and handle rectangles follow the value; <see cref="onValueChanged"/> reports every change.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float minimum;
    private float maximum = 1f;
    private bool whole;
    private float current;
    private RectTransform? fill;
    private RectTransform? handle;
    private Direction directionValue;
    /// <summary>
    /// Where the press landed in the handle's local space, or zero when it missed the handle. Drags
    /// subtract it, so the handle keeps its place under the pointer instead of jumping.
    /// </summary>
    private Vector2 handleOffset;

    /// <summary>Which way the value grows.</summary>
    public enum Direction
    {
        LeftToRight,
        RightToLeft,
        BottomToTop,
        TopToBottom,
    }

    /// <summary>The event of a slider's change, with the new value.</summary>
    public class SliderEvent : UIEvent<float>
    {
    }

    /// <summary>Runs with the new value whenever <see cref="value"/> changes.</summary>
    public SliderEvent onValueChanged { get; set; } = new();

    /// <summary>The rectangle stretched from the start to the value.</summary>
    public RectTransform? fillRect
    {
        get => fill;
        set
        {
            fill = value;
            UpdateVisuals();
        }
    }

    /// <summary>The rectangle placed at the value.</summary>
    public RectTransform? handleRect
    {
        get => handle;
        set
        {
            handle = value;
            UpdateVisuals();
        }
    }

    public Direction direction
    {
        get => directionValue;
        set
        {
            directionValue = value;
            UpdateVisuals();
        }
    }

    public float minValue
    {
        get => minimum;
        set
        {
            minimum = value;
            // Set returns early when the old value still fits, yet its fraction of the range may
            // have moved: 5 goes from 0.5 to 0.375 when 0..10 becomes 2..10. Hence the separate
            // UpdateVisuals.
            Set(current, sendCallback: true);
            UpdateVisuals();
        }
    }

    public float maxValue
    {
        get => maximum;
        set
        {
            maximum = value;
            Set(current, sendCallback: true);
            UpdateVisuals();
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool wholeNumbers
    {
        get => whole;
        set
        {
            whole = value;
            Set(current, sendCallback: true);
            UpdateVisuals();
        }
    }

    /// <summary>The value, clamped to the range (and rounded when whole numbers).</summary>
    public virtual float value
    {
        get => whole ? MathF.Round(current) : current;
        set => Set(value, sendCallback: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float normalizedValue
    {
        // Here value is the property; in the setter below it is the incoming fraction. An empty
        // range reads as 0. With 10..20, setting 0.25 gives 12.5, which whole numbers turn into 12
        // because MathF.Round takes halves to even.
        get => Mathf.Approximately(minimum, maximum) ? 0f : Mathf.InverseLerp(minimum, maximum, value);
        set => this.value = Mathf.Lerp(minimum, maximum, value);
    }

    /// <summary>Sets the value without running <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float input) => Set(input, sendCallback: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != MouseButton.Left || !isActiveAndEnabled || !IsInteractable())
            return;
        base.OnPointerDown(eventData);
        // Cleared first, so a press beside the handle doesn't reuse the last grab's offset. A
        // press on the handle leaves the value alone until a drag; one elsewhere moves it at once.
        handleOffset = Vector2.Zero;
        if (handle != null && RectTransformUtility.RectangleContainsScreenPoint(handle, eventData.position)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(handle, eventData.position, out var local))
            handleOffset = local;
        else
            UpdateDrag(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (eventData.button != MouseButton.Left || !isActiveAndEnabled || !IsInteractable())
            return;
        UpdateDrag(eventData);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public override void OnMove(AxisEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable())
        {
            base.OnMove(eventData);
            return;
        }
        var horizontal = directionValue is Direction.LeftToRight or Direction.RightToLeft;
        var reverse = directionValue is Direction.RightToLeft or Direction.TopToBottom;
        // A range of 0..1 steps by 0.1. Reversed directions swap the signs below, so Left on a
        // RightToLeft slider raises the value and the handle still moves left.
        var step = whole ? 1f : (maximum - minimum) * 0.1f;
        switch (eventData.moveDir)
        {
            case MoveDirection.Left when horizontal && FindSelectableOnLeft() == null:
                Set(reverse ? value + step : value - step, sendCallback: true);
                break;
            case MoveDirection.Right when horizontal && FindSelectableOnRight() == null:
                Set(reverse ? value - step : value + step, sendCallback: true);
                break;
            case MoveDirection.Up when !horizontal && FindSelectableOnUp() == null:
                Set(reverse ? value - step : value + step, sendCallback: true);
                break;
            case MoveDirection.Down when !horizontal && FindSelectableOnDown() == null:
                Set(reverse ? value + step : value - step, sendCallback: true);
                break;
            // Reached when the move crosses the slider's axis or a neighbour exists on that side.
            // A slider at its end with no neighbour still takes the move, and Set finds no change.
            default:
                base.OnMove(eventData);
                break;
        }
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        // Refits the value silently; the explicit UpdateVisuals covers the case where Set finds no
        // change.
        Set(current, sendCallback: false);
        UpdateVisuals();
    }

    private float Clamp(float input)
    {
        // The bounds may be given in either order, but Math.Clamp throws when the lower one
        // exceeds the upper.
        var lo = MathF.Min(minimum, maximum);
        var hi = MathF.Max(minimum, maximum);
        var v = Math.Clamp(input, lo, hi);
        return whole ? MathF.Round(v) : v;
    }

    private void Set(float input, bool sendCallback)
    {
        var v = Clamp(input);
        // Stops repeated reports, and ends the recursion when a listener writes the same value
        // back. The value and visuals are updated before the callback, so listeners read the new
        // state.
        if (current == v)
            return;
        current = v;
        UpdateVisuals();
        if (sendCallback)
            onValueChanged.Invoke(v);
    }

    private void UpdateDrag(PointerEventData eventData)
    {
        // Measures against the parent of the handle, else of the fill, because their anchors are
        // fractions of that parent; the slider's own rectangle is the last resort.
        var area = (RectTransform?)handle?.rawParent ?? (RectTransform?)fill?.rawParent ?? transform as RectTransform;
        if (area == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.position, out var local))
            return;
        var r = area.rect;
        var axis = directionValue is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
        var size = axis == 0 ? r.width : r.height;
        if (size <= 0f)
            return;
        // r.x and r.y are the near edges in local space. With width 200, r.x -100, no offset and
        // local.X 50, along is 150 and t is 0.75, which RightToLeft turns into 0.25.
        var along = axis == 0 ? local.X - handleOffset.X - r.x : local.Y - handleOffset.Y - r.y;
        var t = Mathf.Clamp01(along / size);
        normalizedValue = directionValue is Direction.RightToLeft or Direction.TopToBottom ? 1f - t : t;
    }

    private void UpdateVisuals()
    {
        var t = normalizedValue;
        var axis = directionValue is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
        var reverse = directionValue is Direction.RightToLeft or Direction.TopToBottom;
        if (fill != null && !fill.isDestroyed)
        {
            // The fill spans from the starting edge to the value: t 0.25 gives x anchors 0..0.25,
            // or 0.75..1 when reversed.
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (reverse)
                min = axis == 0 ? new Vector2(1f - t, 0f) : new Vector2(0f, 1f - t);
            else
                max = axis == 0 ? new Vector2(t, 1f) : new Vector2(1f, t);
            fill.anchorMin = min;
            fill.anchorMax = max;
        }
        if (handle != null && !handle.isDestroyed)
        {
            // Both anchors meet at this point along the slider's axis and stretch 0..1 across it.
            var at = reverse ? 1f - t : t;
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (axis == 0)
            {
                min.X = at;
                max.X = at;
            }
            else
            {
                min.Y = at;
                max.Y = at;
            }
            handle.anchorMin = min;
            handle.anchorMax = max;
        }
    }
}
