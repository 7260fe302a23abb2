using System.Numerics;
using Rerun.Engine.Inputs;
using Rerun.Engine.Platform;
using Rerun.Engine.Scene;

namespace Rerun.Engine.UI;

/// <summary>
/// The interface's input, one per world (<see cref="current"/>), run in the input phase of every step
/// right after input is polled. It keeps the current selection; turns the mouse into pointer events
/// (hover, press, a click on release over the object that took the press, drags, the wheel) aimed by
/// rays through the canvases from the top one down; and turns the keyboard and game pad into
/// navigation: arrows and the d-pad move the selection along the selectables' navigation links, Tab goes
/// to the next selectable (Shift+Tab back), Enter and pad south submit, Escape and pad east cancel.
/// While a <see cref="FocusScope"/> is shown, the topmost one (<see cref="inputOwner"/>) alone takes the keyboard
/// and pad: between the pointer and the keys the selection is brought inside it, and navigation and Tab
/// stay inside it. After the events it latches the on-screen touch buttons for the step.
/// </summary>
public sealed partial class EventSystem : IStepSystem
{
    // Pointer and navigation tuning.
    /// <summary>Screen pixels the pointer must move while pressed before a drag begins.</summary>
    public const int DefaultDragThreshold = 10;

    /// <summary>Seconds a held direction waits before it repeats.</summary>
    public const float DefaultRepeatDelay = 0.5f;

    /// <summary>Repeats per second of a held direction.</summary>
    public const float DefaultActionsPerSecond = 10f;

    /// <summary>Stick deflection that counts as a navigation direction.</summary>
    public const float StickThreshold = 0.5f;

    private readonly World world;
    private readonly List<Selectable> selectables = new();
    private readonly List<FocusScope> scopes = new();
    private readonly BaseEventData baseData;
    private GameObject? selected;
    private bool selecting;

    /// <summary>Makes the event system of <paramref name="world"/> and registers it with the world's input phase.</summary>
    public EventSystem(World world)
    {
        this.world = world;
        baseData = new BaseEventData(this);
        pointer = new PointerEventData(this);
        axisData = new AxisEventData(this);
        world.AddSystem(StepPhase.Input, this);
    }

    /// <summary>The event system of the current world.</summary>
    public static EventSystem current => World.Current.Service<EventSystem>();

    /// <summary>The selected object, or null (also when it has been destroyed).</summary>
    public GameObject? currentSelectedGameObject => selected.IsAlive() ? selected : null;

    /// <summary>Selected when a navigation key is pressed while nothing is selected.</summary>
    public GameObject? firstSelectedGameObject { get; set; }

    /// <summary>When false, keys and the pad do not navigate, submit or cancel.</summary>
    public bool sendNavigationEvents { get; set; } = true;

    /// <summary>Screen pixels the pointer moves while pressed before a drag begins.</summary>
    public int pixelDragThreshold { get; set; } = DefaultDragThreshold;

    /// <summary>Seconds before a held direction repeats.</summary>
    public float repeatDelay { get; set; } = DefaultRepeatDelay;

    /// <summary>Repeats per second of a held direction.</summary>
    public float inputActionsPerSecond { get; set; } = DefaultActionsPerSecond;

    /// <summary>True while a selection change is being announced.</summary>
    public bool alreadySelecting => selecting;

    /// <summary>
    /// Raised when Escape or the pad's east button is pressed, selection or not, after the selected
    /// object's cancel handlers; panels listen here to close.
    /// </summary>
    public event Action? onCancel;

    /// <summary>The live selectables of this world, in the order they were enabled.</summary>
    public IReadOnlyList<Selectable> allSelectables => selectables;

    /// <summary>
    /// The focus scope that owns the keyboard and pad: of the active scopes, the one drawn last (highest canvas
    /// sorting order, then later in the tree); null when none is shown.
    /// </summary>
    public FocusScope? inputOwner
    {
        get
        {
            FocusScope? top = null;
            for (var i = 0; i < scopes.Count; i++)
            {
                var scope = scopes[i];
                if (scope.isActiveAndEnabled && (top == null || CompareDrawOrder(scope.transform, top.transform) > 0))
                    top = scope;
            }
            return top;
        }
    }

    /// <summary>True when the keyboard and pad reach <paramref name="component"/>: no scope is shown, or it lies inside the topmost one.</summary>
    public bool InputReaches(Component? component)
    {
        if (component == null || !component.IsAlive())
            return false;
        var owner = inputOwner;
        return owner == null || component.transform.IsChildOf(owner.transform);
    }

    /// <summary>
    /// Selects <paramref name="selected"/> (null clears the selection): the old selection gets its
    /// deselect, the new one its select.
    /// </summary>
    public void SetSelectedGameObject(GameObject? selected) => SetSelectedGameObject(selected, baseData);

    /// <summary>Selects an object, passing <paramref name="pointer"/> to the handlers.</summary>
    public void SetSelectedGameObject(GameObject? selected, BaseEventData pointer)
    {
        if (selecting)
        {
            Debug.LogError("Attempting to select " + (selected?.name ?? "nothing") + " while already selecting an object.");
            return;
        }
        if (selected != null && selected.isDestroyed)
            selected = null;
        if (selected == currentSelectedGameObject)
            return;
        selecting = true;
        try
        {
            var old = currentSelectedGameObject;
            this.selected = selected;
            ExecuteEvents.Execute(old, pointer, ExecuteEvents.deselectHandler);
            ExecuteEvents.Execute(selected, pointer, ExecuteEvents.selectHandler);
        }
        finally
        {
            selecting = false;
        }
    }

    /// <summary>True when the pointer is over an interface object that a ray stops at.</summary>
    public bool IsPointerOverGameObject() => pointer.pointerCurrentRaycast.isValid;

    /// <summary>The topmost graphic under a screen point (render-target pixels), or an invalid result.</summary>
    public RaycastResult Raycast(Vector2 screenPosition)
    {
        if (!world.HasService<CanvasRegistry>())
            return default;
        var canvases = world.Service<CanvasRegistry>().canvasesInOrder;
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            if (!canvas.isRootCanvas || !canvas.isActiveAndEnabled)
                continue;
            var hit = RaycastCanvas(canvas, screenPosition, null);
            if (hit.isValid)
                return hit;
        }
        return default;
    }

    /// <summary>Every graphic under a screen point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!world.HasService<CanvasRegistry>())
            return;
        var canvases = world.Service<CanvasRegistry>().canvasesInOrder;
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            if (canvases[c].isRootCanvas && canvases[c].isActiveAndEnabled)
                RaycastCanvas(canvases[c], screenPosition, results);
        }
    }

    public void Step(World world)
    {
        if (world.HasService<CanvasRegistry>())
            world.Service<CanvasRegistry>().PrepareAll();
        var input = world.input;
        ProcessPointer(input);
        KeepSelectionInOwner();
        ProcessNavigation(input);
        if (world.HasService<TouchButtonRegistry>())
            world.Service<TouchButtonRegistry>().Latch(input);
    }

    internal void Register(Selectable s)
    {
        if (!selectables.Contains(s))
            selectables.Add(s);
    }

    internal void Unregister(Selectable s) => selectables.Remove(s);

    internal void Register(FocusScope scope)
    {
        if (!scopes.Contains(scope))
            scopes.Add(scope);
    }

    internal void Unregister(FocusScope scope) => scopes.Remove(scope);

    /// <summary>
    /// Orders two interface objects as they are drawn: by their root canvases' sorting order (then the canvas made
    /// first), within a canvas depth first in sibling order, a parent before its children. Allocates nothing.
    /// </summary>
    public static int CompareDrawOrder(Transform a, Transform b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var ca = Canvas.RootCanvasOf(a);
        var cb = Canvas.RootCanvasOf(b);
        if (ca != cb)
        {
            var order = (ca?.sortingOrder ?? 0).CompareTo(cb?.sortingOrder ?? 0);
            if (order != 0)
                return order;
            return (ca?.registrationSequence ?? 0).CompareTo(cb?.registrationSequence ?? 0);
        }
        var da = Depth(a);
        var db = Depth(b);
        var ta = a;
        var tb = b;
        for (; da > db; da--)
            ta = ta.rawParent!;
        for (; db > da; db--)
            tb = tb.rawParent!;
        if (ta == tb)
            return Depth(a).CompareTo(Depth(b));
        while (ta.rawParent != tb.rawParent)
        {
            ta = ta.rawParent!;
            tb = tb.rawParent!;
        }
        return ta.GetSiblingIndex().CompareTo(tb.GetSiblingIndex());
    }

    private static int Depth(Transform t)
    {
        var depth = 0;
        for (var at = t.rawParent; at != null; at = at.rawParent)
            depth++;
        return depth;
    }

    // The selection belongs to the scope that owns the input: a selection outside it (a panel beneath selected
    // its default, a click on empty space cleared it) gives way to the owner's own.
    private void KeepSelectionInOwner()
    {
        var owner = inputOwner;
        if (owner == null)
            return;
        var sel = currentSelectedGameObject;
        if (owner.Holds(sel))
        {
            owner.remembered = sel;
            return;
        }
        var target = owner.SelectionToTake();
        SetSelectedGameObject(target);
        if (target != null)
            owner.remembered = target;
    }

    private static RaycastResult RaycastCanvas(Canvas canvas, Vector2 screenPosition, List<RaycastResult>? all)
    {
        var point = canvas.ScreenToCanvas(screenPosition);
        var entries = canvas.drawList;
        var clips = canvas.clipRects;
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (!e.blocksRaycasts || !e.graphic.raycastTarget || e.graphic.isDestroyed)
                continue;
            if (e.clip >= 0 && !clips[e.clip].Contains(point))
                continue;
            if (!Matrix4x4.Invert(e.toCanvas, out var inverse))
                continue;
            var local = Vector2.Transform(point, inverse);
            if (!e.graphic.Raycast(local, e.rect))
                continue;
            var hit = new RaycastResult(e.graphic.gameObject, e.graphic, canvas, screenPosition);
            if (all == null)
                return hit;
            all.Add(hit);
        }
        return default;
    }
}
