namespace Rerun.Game.UI.Common;

/// <summary>
/// The skin's choice controls: pill toggles that light up in the accent colour when on (one row of them in a group
/// is a choice of one), sliders with a rounded track, an accent fill and a round handle, and a framed list that
/// scrolls. Each control draws the selection frame when the keyboard or pad selects it.
/// </summary>
public static class SkinControls
{
    // ---- Sizes, canvas units ----
    public static readonly Vector2 toggleSize = new(210f, 84f);
    public static readonly Vector2 sliderSize = new(560f, 56f);
    private const float TrackHeight = 14f;
    private const float HandleSide = 52f;

    /// <summary>The fill of a toggle that is off.</summary>
    public static readonly Color toggleOff = new(0.17f, 0.19f, 0.26f);

    /// <summary>
    /// A pill toggle labelled <paramref name="label"/>: a slate fill (the state tints go on it) and over it the accent
    /// fill shown while the toggle is on.
    /// </summary>
    public static Toggle Toggle(Transform parent, string name, string label, ToggleGroup? group, UIPanelBase panel)
    {
        var fill = SkinWidgets.Round(UIFactory.CreateImage(parent, name), Color.white, 1.4f);
        fill.rectTransform.sizeDelta = toggleSize;
        var on = SkinWidgets.Round(UIFactory.CreateImage(fill.transform, "Checkmark"), PanelSkin.blue, 1.4f);
        on.raycastTarget = false;
        on.rectTransform.Stretch();
        var text = SkinWidgets.Label(fill.transform, label, PanelSkin.ButtonSize - 4, PanelSkin.text, TextAnchor.MiddleCenter, "Label");
        text.rectTransform.offsetMin = new Vector2(10f, 0f);
        text.rectTransform.offsetMax = new Vector2(-10f, 0f);
        text.fontStyle = FontStyle.Bold;
        var toggle = fill.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = fill;
        toggle.graphic = on;
        toggle.colors = PanelSkin.ButtonColors(toggleOff);
        toggle.group = group;
        toggle.onSelected.AddListener(s => panel.SetSelectFrame(s.gameObject));
        return toggle;
    }

    /// <summary>A slider from 0 to <paramref name="maxValue"/> in the skin.</summary>
    public static Slider Slider(Transform parent, string name, float maxValue, UIPanelBase panel)
    {
        var slider = UIFactory.CreateSlider(parent, 0f, maxValue, 0f, false, name);
        var rect = (RectTransform)slider.transform;
        rect.sizeDelta = sliderSize;
        var inset = (sliderSize.Y - TrackHeight) * 0.5f;
        var track = rect.Find("Background")!.gameObject.GetComponent<Image>()!;
        SkinWidgets.Round(track, toggleOff, 3f);
        track.rectTransform.offsetMin = new Vector2(0f, inset);
        track.rectTransform.offsetMax = new Vector2(0f, -inset);
        var fillArea = (RectTransform)rect.Find("Fill Area")!;
        fillArea.offsetMin = new Vector2(0f, inset);
        fillArea.offsetMax = new Vector2(0f, -inset);
        SkinWidgets.Round(slider.fillRect!.gameObject.GetComponent<Image>()!, PanelSkin.accent, 3f);
        var handle = SkinWidgets.Round(slider.handleRect!.gameObject.GetComponent<Image>()!, Color.white, 0.6f);
        handle.rectTransform.sizeDelta = new Vector2(HandleSide, 0f);
        slider.colors = PanelSkin.ButtonColors(PanelSkin.text);
        slider.onSelected.AddListener(s => panel.SetSelectFrame(s.gameObject));
        return slider;
    }

    /// <summary>
    /// A vertical list of <paramref name="size"/> that scrolls under the wheel and by drag: a clear backdrop, a
    /// clipping viewport and a content column that grows with its rows.
    /// </summary>
    public static ScrollRect List(Transform parent, string name, Vector2 size, float spacing)
    {
        var scroll = UIFactory.CreateScrollView(parent, size, vertical: true, spacing, name);
        scroll.gameObject.GetComponent<Image>()!.color = Color.clear;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        return scroll;
    }
}
