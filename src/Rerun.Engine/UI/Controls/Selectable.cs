using System.Numerics;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Scene;

namespace Rerun.Engine.UI;

/// <summary>
/// Base of the controls the player can select, hover and press: buttons, toggles, sliders, input
/// fields. It shows its state (normal, highlighted under the pointer, pressed, selected, disabled) on its
/// <see cref="TargetGraphicBehaviour.targetGraphic"/> by a colour tint or a sprite swap, takes the selection when clicked, and
/// moves the selection on navigation along its <see cref="navigation"/> links. It is interactable only
/// while <see cref="interactable"/> and every <see cref="CanvasGroup"/> above allow it.
/// </summary>
public class Selectable : TargetGraphicBehaviour, IMoveHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private bool interactableValue = true;
    private ColorBlock colorBlock = ColorBlock.defaultColorBlock;
    private EventSystem? system;

    /// <summary>How the state is shown.</summary>
    public enum Transition
    {
        /// <summary>Not shown.</summary>
        None,

        /// <summary>The target graphic is tinted with the state's colour of <see cref="colors"/>.</summary>
        ColorTint,

        /// <summary>The target image shows the state's sprite of <see cref="spriteState"/>.</summary>
        SpriteSwap,
    }

    /// <summary>The visible states.</summary>
    protected enum SelectionState
    {
        Normal,
        Highlighted,
        Pressed,
        Selected,
        Disabled,
    }

    /// <summary>The live selectables of the current world.</summary>
    public static IReadOnlyList<Selectable> allSelectables => EventSystem.current.allSelectables;

    /// <summary>Where navigation goes from here.</summary>
    public Navigation navigation { get; set; } = Navigation.defaultNavigation;

    /// <summary>How the state is shown.</summary>
    public Transition transition { get; set; } = Transition.ColorTint;

    /// <summary>Tints of the states.</summary>
    public ColorBlock colors
    {
        get => colorBlock;
        set
        {
            colorBlock = value;
            RefreshState(instant: true);
        }
    }

    /// <summary>Sprites of the states.</summary>
    public SpriteState spriteState { get; set; }

    /// <summary>The target graphic as an image.</summary>
    public Image? image
    {
        get => targetGraphic as Image;
        set => targetGraphic = value;
    }

    /// <summary>Whether the control reacts; false greys it out.</summary>
    public bool interactable
    {
        get => interactableValue;
        set
        {
            if (interactableValue == value)
                return;
            interactableValue = value;
            if (!value && system != null && system.currentSelectedGameObject == gameObject)
                system.SetSelectedGameObject(null);
            RefreshState(instant: false);
        }
    }

    /// <summary>Raised when this control becomes the current selection.</summary>
    public UIEvent<Selectable> onSelected { get; } = new();

    /// <summary>True while the pointer is over the control.</summary>
    protected bool isPointerInside { get; set; }

    /// <summary>True while the pointer pressed on the control has not been released.</summary>
    protected bool isPointerDown { get; set; }

    /// <summary>True while the control is the current selection.</summary>
    protected bool hasSelection { get; set; }

    /// <summary>The state as it should show now.</summary>
    protected SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable())
                return SelectionState.Disabled;
            if (isPointerDown)
                return SelectionState.Pressed;
            if (hasSelection)
                return SelectionState.Selected;
            if (isPointerInside)
                return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>True when the control and the groups above it allow interaction.</summary>
    public virtual bool IsInteractable() => interactableValue && (!isAttached || CanvasGroup.AllowsInteraction(transform));

    /// <summary>Makes this the current selection.</summary>
    public virtual void Select()
    {
        if (!isAttached || gameObject.world.Service<EventSystem>().alreadySelecting)
            return;
        gameObject.world.Service<EventSystem>().SetSelectedGameObject(gameObject);
    }

    public virtual Selectable? FindSelectableOnLeft() => Find(Navigation.Mode.Horizontal, navigation.selectOnLeft, -Vector2.UnitX);

    public virtual Selectable? FindSelectableOnRight() => Find(Navigation.Mode.Horizontal, navigation.selectOnRight, Vector2.UnitX);

    public virtual Selectable? FindSelectableOnUp() => Find(Navigation.Mode.Vertical, navigation.selectOnUp, Vector2.UnitY);

    public virtual Selectable? FindSelectableOnDown() => Find(Navigation.Mode.Vertical, navigation.selectOnDown, -Vector2.UnitY);

    /// <summary>
    /// The nearest navigable selectable in direction <paramref name="direction"/> (x right, y up on
    /// screen), scored by how far along the direction it lies against how far away it is; only among the
    /// selectables the keyboard and pad reach (<see cref="EventSystem.InputReaches"/>).
    /// </summary>
    public Selectable? FindSelectable(Vector2 direction)
    {
        if (!isAttached || direction == Vector2.Zero)
            return null;
        direction = Vector2.Normalize(direction);
        var own = RectTransform.LocalRectOf(transform);
        var edge = own.center + own.size * 0.5f * (direction / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y)));
        var from = ScreenUp(transform, edge);
        Selectable? best = null;
        var bestScore = float.NegativeInfinity;
        var events = gameObject.world.Service<EventSystem>();
        foreach (var s in events.allSelectables)
        {
            if (s == this || !s.IsInteractable() || s.navigation.mode == Navigation.Mode.None || !s.isActiveAndEnabled || !events.InputReaches(s))
                continue;
            var v = ScreenUp(s.transform, RectTransform.LocalRectOf(s.transform).center) - from;
            var dot = Vector2.Dot(direction, v);
            if (dot <= 0f)
                continue;
            var score = dot / v.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    public virtual void OnMove(AxisEventData eventData)
    {
        var next = eventData.moveDir switch
        {
            MoveDirection.Left => FindSelectableOnLeft(),
            MoveDirection.Right => FindSelectableOnRight(),
            MoveDirection.Up => FindSelectableOnUp(),
            MoveDirection.Down => FindSelectableOnDown(),
            _ => null,
        };
        // A link out of the branch that owns the input leads nowhere.
        if (next != null && next.isActiveAndEnabled && eventData.eventSystem.InputReaches(next))
            eventData.selectedObject = next.gameObject;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != Inputs.MouseButton.Left)
            return;
        if (IsInteractable() && navigation.mode != Navigation.Mode.None)
            eventData.eventSystem.SetSelectedGameObject(gameObject, eventData);
        isPointerDown = true;
        RefreshState(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != Inputs.MouseButton.Left)
            return;
        isPointerDown = false;
        RefreshState(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        RefreshState(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        RefreshState(instant: false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        hasSelection = true;
        RefreshState(instant: false);
        onSelected.Invoke(this);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        hasSelection = false;
        RefreshState(instant: false);
    }

    /// <summary>Shows <paramref name="state"/> on the target graphic.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (!isActiveAndEnabled)
            return;
        var (tint, sprite) = state switch
        {
            SelectionState.Highlighted => (colorBlock.highlightedColor, spriteState.highlightedSprite),
            SelectionState.Pressed => (colorBlock.pressedColor, spriteState.pressedSprite),
            SelectionState.Selected => (colorBlock.selectedColor, spriteState.selectedSprite),
            SelectionState.Disabled => (colorBlock.disabledColor, spriteState.disabledSprite),
            _ => (colorBlock.normalColor, null),
        };
        switch (transition)
        {
            case Transition.ColorTint:
                var m = colorBlock.colorMultiplier;
                targetGraphic?.CrossFadeColor(new Color(tint.r * m, tint.g * m, tint.b * m, tint.a * m), instant ? 0f : colorBlock.fadeDuration, true, true);
                break;
            case Transition.SpriteSwap:
                if (image != null)
                    image.overrideSprite = sprite;
                break;
        }
    }

    protected override void OnTargetGraphicChanged() => RefreshState(instant: true);

    /// <summary>Shows the state the control is in now.</summary>
    protected void RefreshState(bool instant)
    {
        if (isAttached && isActiveAndEnabled)
            DoStateTransition(currentSelectionState, instant);
    }

    internal void OnCanvasGroupChanged() => RefreshState(instant: true);

    internal override void EngineEnable()
    {
        system = gameObject.world.Service<EventSystem>();
        system.Register(this);
        hasSelection = system.currentSelectedGameObject == gameObject;
        RefreshState(instant: true);
    }

    internal override void EngineDisable()
    {
        system?.Unregister(this);
        isPointerInside = false;
        isPointerDown = false;
        hasSelection = false;
        switch (transition)
        {
            case Transition.ColorTint:
                targetGraphic?.CrossFadeColor(Color.white, 0f, true, true);
                break;
            case Transition.SpriteSwap:
                if (image != null)
                    image.overrideSprite = null;
                break;
        }
    }

    private Selectable? Find(Navigation.Mode axis, Selectable? link, Vector2 direction)
    {
        var nav = navigation;
        if (nav.mode == Navigation.Mode.Explicit)
            return link;
        return (nav.mode & axis) != 0 ? FindSelectable(direction) : null;
    }

    /// <summary>A point of an element's own space on screen, y up, so directions read as on screen.</summary>
    private static Vector2 ScreenUp(Transform t, Vector2 local)
    {
        var canvas = Canvas.RootCanvasOf(t);
        if (canvas == null)
        {
            var w = t.TransformPoint(new Vector3(local, 0f));
            return new Vector2(w.X, w.Y);
        }
        RectTransform.SyncChain(t);
        var screen = canvas.CanvasToScreen(Vector2.Transform(local, canvas.LocalToCanvas(t)));
        return new Vector2(screen.X, -screen.Y);
    }
}
