using Rerun.Engine.Inputs;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Rendering;
using Rerun.Engine.Scene;

namespace Rerun.Engine.UI;

/// <summary>
/// An on-screen control button ("Left", "Right", "Jump": the object's name is the button's name) that
/// reports, once per step, whether it went down, is held, or came up (<see cref="TouchControls"/>). The
/// mouse's left button stands in for a finger: pressing on it, or sliding onto it with the button held,
/// holds it. Sliding off releases it, unless <see cref="swipeOut"/> is set, in which case it stays held
/// until the button is let go. While held it shows its pressed look (<see cref="pressedSprite"/>,
/// <see cref="pressedColor"/>) on its <see cref="TargetGraphicBehaviour.targetGraphic"/>.
/// </summary>
public sealed class TouchButton : TargetGraphicBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool holding;
    private bool held;
    private TouchButtonRegistry? registry;
    private Sprite? normalSprite;
    private Color normalColorValue = Color.white;
    private bool normalColorSet;

    /// <summary>The button's name: its object's name.</summary>
    public string buttonName => gameObject.name;

    /// <summary>When set, a press that slides off the button keeps holding it until release.</summary>
    public bool swipeOut { get; set; }

    /// <summary>Colour of the target graphic while not held; the graphic's own colour unless set.</summary>
    public Color normalColor
    {
        get => normalColorValue;
        set
        {
            normalColorValue = value;
            normalColorSet = true;
            if (isAttached)
                ShowLook();
        }
    }

    /// <summary>Colour of the target graphic while held.</summary>
    public Color pressedColor { get; set; } = Color.FromBytes(200, 200, 200);

    /// <summary>Sprite of the target image while held; null keeps the image's sprite.</summary>
    public Sprite? pressedSprite { get; set; }

    /// <summary>Held during this step.</summary>
    public bool isHeld => held;

    /// <summary>Went down this step.</summary>
    public bool isDown { get; private set; }

    /// <summary>Came up this step.</summary>
    public bool isUp { get; private set; }

    /// <summary>Makes the button the pressed target of the pointer again while the mouse button is held.</summary>
    public void HoldDrag()
    {
        if (isActiveAndEnabled && gameObject.world.input.GetMouseButton(MouseButton.Left))
            holding = true;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button == MouseButton.Left)
            holding = true;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button == MouseButton.Left)
            holding = false;
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (gameObject.world.input.GetMouseButton(MouseButton.Left))
            holding = true;
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (!swipeOut)
            holding = false;
    }

    /// <summary>Turns this step's pointer state into down / held / up and tells the listeners.</summary>
    internal void Latch(InputState input, TouchButtonRegistry from)
    {
        // A release anywhere ends every hold, whichever object took the press.
        if (!input.GetMouseButton(MouseButton.Left))
            holding = false;
        var was = held;
        held = holding;
        isDown = held && !was;
        isUp = !held && was;
        if (isDown)
        {
            ShowLook();
            from.RaiseDown(this);
        }
        else if (isUp)
        {
            ShowLook();
            from.RaiseUp(this);
        }
    }

    internal override void EngineEnable()
    {
        registry = gameObject.world.Service<TouchButtonRegistry>();
        registry.Register(this);
        gameObject.world.Service<EventSystem>();
        if (targetGraphic is { } g)
        {
            if (!normalColorSet)
                normalColorValue = g.color;
            if (g is Image image)
                normalSprite = image.sprite;
        }
    }

    internal override void EngineDisable()
    {
        holding = false;
        var was = held;
        held = false;
        isDown = false;
        isUp = false;
        ShowLook();
        if (was)
            registry?.RaiseUp(this);
        registry?.Unregister(this);
    }

    private void ShowLook()
    {
        if (targetGraphic is not { } g || g.isDestroyed)
            return;
        g.color = held ? pressedColor : normalColorValue;
        if (g is Image image && pressedSprite != null)
            image.sprite = held ? pressedSprite : normalSprite;
    }
}
