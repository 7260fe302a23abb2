/*
 * Turns each step's mouse state into handler calls, using one PointerEventData that lives across
 * steps. ProcessPointer refreshes position, movement and ray hit first, then runs press, release,
 * hover, drag and wheel in that order, since the later stages read what the earlier ones stored.
 * Press records which objects took the press and may be dragged; Drag and Release act on those
 * records, and Release clears them. HandleEnterAndExit keeps pointerEnter and the hovered list
 * matched to the object under the pointer.
 */
using System.Numerics;
using Rerun.Engine.Inputs;
using Rerun.Engine.Scene;

namespace Rerun.Engine.UI;

// The mouse as a pointer: press, release and click, hover enter and exit, drags and the wheel.
public sealed partial class EventSystem
{
    // Clicks closer together than this count as a double click.
    private const float DoubleClickTime = 0.3f;

    /// <summary>
    /// Handlers receive this same instance for every pointer event, so its values change under
    /// anyone who keeps a reference.
    /// </summary>
    private readonly PointerEventData pointer;

    /// <summary>The pointer's state as of this step.</summary>
    public PointerEventData pointerEventData => pointer;

    private void ProcessPointer(InputState input)
    {
        var position = input.mousePosition;
        // Only negative coordinates count as outside. The hit is then empty, which ends all
        // hovering, and the zero delta keeps Drag from sending anything.
        var inside = position.X >= 0f && position.Y >= 0f;
        var hit = inside ? Raycast(position) : default;
        // Must be computed before the position is overwritten on the next line.
        pointer.delta = inside ? position - pointer.position : Vector2.Zero;
        pointer.position = position;
        pointer.scrollDelta = new Vector2(0f, input.mouseWheel);
        pointer.pointerCurrentRaycast = hit;
        pointer.button = MouseButton.Left;
        var over = hit.gameObject;

        // Down is handled before up, so a press and release reported in the same step can still
        // click.
        if (input.GetMouseButtonDown(MouseButton.Left))
            Press(over, hit);
        if (input.GetMouseButtonUp(MouseButton.Left))
            Release(over);
        HandleEnterAndExit(over);
        if (input.GetMouseButton(MouseButton.Left))
            Drag();
        if (over != null && pointer.IsScrolling())
        {
            pointer.Reset();
            ExecuteEvents.ExecuteHierarchy(over, pointer, ExecuteEvents.scrollHandler);
        }
    }

    private void Press(GameObject? over, RaycastResult hit)
    {
        pointer.Reset();
        pointer.eligibleForClick = true;
        // Drag runs later in this same step; a zero delta makes it return, so the press itself
        // cannot start a drag.
        pointer.delta = Vector2.Zero;
        pointer.dragging = false;
        pointer.useDragThreshold = true;
        pointer.pressPosition = pointer.position;
        pointer.pointerPressRaycast = hit;

        // A press on something that cannot be selected clears the selection.
        var selectHandler = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
        // Pressing a different selectable also clears the old selection; selecting the new one is
        // left to its handlers.
        if (selectHandler != currentSelectedGameObject)
            SetSelectedGameObject(null, pointer);

        // With no down handler in the chain, the nearest click handler is recorded instead, so
        // Release can still match it.
        var pressed = ExecuteEvents.ExecuteHierarchy(over, pointer, ExecuteEvents.pointerDownHandler)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        var now = (float)world.clock.unscaledTime;
        if (pressed != null && pressed == pointer.pointerPress && now - pointer.clickTime < DoubleClickTime)
            pointer.clickCount++;
        else
            pointer.clickCount = 1;
        pointer.clickTime = now;
        pointer.pointerPress = pressed;
        pointer.rawPointerPress = over;

        // Looked up separately from the press, so a child can take the press while an ancestor
        // takes the drag.
        pointer.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (pointer.pointerDrag != null)
            ExecuteEvents.Execute(pointer.pointerDrag, pointer, ExecuteEvents.initializePotentialDrag);
    }

    private void Release(GameObject? over)
    {
        ExecuteEvents.Execute(pointer.pointerPress, pointer, ExecuteEvents.pointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        // Both ends resolve upwards to a handler, so pressing one child of a button and releasing
        // over another still clicks the button.
        if (clickHandler != null && pointer.pointerPress == clickHandler && pointer.eligibleForClick)
            ExecuteEvents.Execute(clickHandler, pointer, ExecuteEvents.pointerClickHandler);
        if (pointer.pointerDrag != null && pointer.dragging)
            ExecuteEvents.Execute(pointer.pointerDrag, pointer, ExecuteEvents.endDragHandler);
        pointer.eligibleForClick = false;
        pointer.pointerPress = null;
        pointer.rawPointerPress = null;
        pointer.dragging = false;
        pointer.pointerDrag = null;
        // Enter and exit were held back while pressed on one object; let them catch up.
        if (over != pointer.pointerEnter)
        {
            // Passing null first empties the hovered list, so shared ancestors also get an exit
            // and a new enter here, unlike in a direct move.
            HandleEnterAndExit(null);
            HandleEnterAndExit(over);
        }
    }

    private void Drag()
    {
        var target = pointer.pointerDrag;
        if (target == null || target.isDestroyed || !pointer.IsPointerMoving())
            return;
        if (!pointer.dragging)
        {
            var threshold = (float)pixelDragThreshold;
            // Squared distance from the press point: with a threshold of 10, an offset of (6, 7)
            // gives 85 and waits, while (6, 8) gives 100 and begins.
            if (pointer.useDragThreshold && (pointer.pressPosition - pointer.position).LengthSquared() < threshold * threshold)
                return;
            ExecuteEvents.Execute(target, pointer, ExecuteEvents.beginDragHandler);
            pointer.dragging = true;
        }
        // A drag takes over from the press: the pressed object is released and will not be clicked.
        if (pointer.pointerPress != target && pointer.pointerPress != null)
        {
            ExecuteEvents.Execute(pointer.pointerPress, pointer, ExecuteEvents.pointerUpHandler);
            pointer.eligibleForClick = false;
            pointer.pointerPress = null;
            pointer.rawPointerPress = null;
        }
        ExecuteEvents.Execute(target, pointer, ExecuteEvents.dragHandler);
    }

    /// <summary>Sends exits to the objects the pointer left and enters to those it came over, sharing the common ancestors.</summary>
    private void HandleEnterAndExit(GameObject? newEnter)
    {
        var hovered = pointer.hovered;
        if (newEnter == null || pointer.pointerEnter == null)
        {
            for (var i = 0; i < hovered.Count; i++)
                ExecuteEvents.Execute(hovered[i], pointer, ExecuteEvents.pointerExitHandler);
            hovered.Clear();
            if (newEnter == null)
            {
                pointer.pointerEnter = null;
                return;
            }
        }
        if (pointer.pointerEnter == newEnter)
            return;
        // Moving from child A to child B of one panel exits A and enters B; the panel and
        // everything above it get neither event.
        var common = CommonRoot(pointer.pointerEnter, newEnter);
        for (var t = pointer.pointerEnter?.transform; t != null; t = t.rawParent)
        {
            if (common != null && t == common.transform)
                break;
            ExecuteEvents.Execute(t.gameObject, pointer, ExecuteEvents.pointerExitHandler);
            hovered.Remove(t.gameObject);
        }
        pointer.pointerEnter = newEnter;
        for (var t = newEnter.transform; t != null && t.gameObject != common; t = t.rawParent)
        {
            ExecuteEvents.Execute(t.gameObject, pointer, ExecuteEvents.pointerEnterHandler);
            hovered.Add(t.gameObject);
        }
    }

    private static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a == null || b == null)
            return null;
        // Walks outwards from a, so the first match is the deepest shared object, possibly a or b
        // itself. Separate trees give null, and both chains are then walked to their roots.
        for (var ta = a.transform; ta != null; ta = ta.rawParent)
        {
            for (var tb = b.transform; tb != null; tb = tb.rawParent)
            {
                if (ta == tb)
                    return ta.gameObject;
            }
        }
        return null;
    }
}
