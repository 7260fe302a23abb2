namespace Rerun.Game.UI.Common;

/// <summary>
/// A choice of whole steps between two ends, shown as "−  80%  +" on a pill: left and right (arrows, d-pad) step
/// it while it is selected, a click on its left or right third steps down or up, and it stops at either end. The
/// value shown is <see cref="format"/> of the value.
/// </summary>
public sealed class Stepper : Selectable, IPointerClickHandler
{
    // ---- Sizes, canvas units ----
    public static readonly Vector2 size = new(330f, 84f);
    private const float SignWidth = 84f;

    public int minValue;
    public int maxValue = 100;
    public int step = 10;
    public Text label = null!;
    public Text minus = null!;
    public Text plus = null!;
    public Func<int, string> format = v => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private int current;

    /// <summary>Reports every change made by the player.</summary>
    public UIEvent<int> onValueChanged { get; } = new();

    /// <summary>The value, kept between the ends; setting it shows it without reporting.</summary>
    public int value
    {
        get => current;
        set
        {
            current = Math.Clamp(value, minValue, maxValue);
            Show();
        }
    }

    /// <summary>One step down (<paramref name="direction"/> −1) or up (+1), reported when the value moved.</summary>
    public void Step(int direction)
    {
        var before = current;
        value = current + direction * step;
        if (current != before)
            onValueChanged.Invoke(current);
    }

    public override void OnMove(AxisEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable())
        {
            base.OnMove(eventData);
            return;
        }
        switch (eventData.moveDir)
        {
            case MoveDirection.Left when FindSelectableOnLeft() == null:
                Step(-1);
                break;
            case MoveDirection.Right when FindSelectableOnRight() == null:
                Step(1);
                break;
            default:
                base.OnMove(eventData);
                break;
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != MouseButton.Left || !isActiveAndEnabled || !IsInteractable())
            return;
        var rect = (RectTransform)transform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, eventData.position, out var local))
            return;
        var third = rect.rect.width / 3f;
        if (local.X < rect.rect.xMin + third)
            Step(-1);
        else if (local.X > rect.rect.xMax - third)
            Step(1);
    }

    // The signs fade at the end they cannot go past.
    private void Show()
    {
        if (label != null)
            label.text = format(current);
        if (minus != null)
            minus.color = PanelSkin.text.WithAlpha(current > minValue ? 1f : 0.3f);
        if (plus != null)
            plus.color = PanelSkin.text.WithAlpha(current < maxValue ? 1f : 0.3f);
    }

    /// <summary>A stepper of the skin under <paramref name="parent"/> that draws the selection frame when selected.</summary>
    public static Stepper Create(Transform parent, string name, int min, int max, int step, Func<int, string> format, UIPanelBase panel)
    {
        var fill = SkinWidgets.Round(UIFactory.CreateImage(parent, name), Color.white, 1.4f);
        fill.rectTransform.sizeDelta = size;
        var minus = Sign(fill.transform, "Minus", "−", TextAnchor.MiddleLeft);
        var plus = Sign(fill.transform, "Plus", "+", TextAnchor.MiddleRight);
        var label = SkinWidgets.Label(fill.transform, string.Empty, PanelSkin.ButtonSize - 4, PanelSkin.text, TextAnchor.MiddleCenter, "Value");
        label.fontStyle = FontStyle.Bold;
        label.raycastTarget = false;
        var stepper = fill.gameObject.AddComponent(new Stepper
        {
            minValue = min,
            maxValue = max,
            step = step,
            format = format,
            label = label,
            minus = minus,
            plus = plus,
        });
        stepper.targetGraphic = fill;
        stepper.colors = PanelSkin.ButtonColors(SkinControls.toggleOff);
        stepper.value = max;
        stepper.onSelected.AddListener(s => panel.SetSelectFrame(s.gameObject));
        return stepper;
    }

    private static Text Sign(Transform parent, string name, string sign, TextAnchor alignment)
    {
        var text = SkinWidgets.Label(parent, sign, PanelSkin.TitleSize, PanelSkin.text, TextAnchor.MiddleCenter, name);
        text.fontStyle = FontStyle.Bold;
        text.raycastTarget = false;
        var rect = text.rectTransform;
        var left = alignment == TextAnchor.MiddleLeft;
        rect.anchorMin = new Vector2(left ? 0f : 1f, 0f);
        rect.anchorMax = new Vector2(left ? 0f : 1f, 1f);
        rect.pivot = new Vector2(left ? 0f : 1f, 0.5f);
        rect.sizeDelta = new Vector2(SignWidth, 0f);
        return text;
    }
}
