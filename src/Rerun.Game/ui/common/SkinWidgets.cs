namespace Rerun.Game.UI.Common;

/// <summary>
/// The pieces every panel template is made of, in the panel skin: the dimmed backdrop, a framed box with its
/// shadow and edge, labels, and buttons of the three kinds with their state tints, click sound and vibration.
/// </summary>
public static class SkinWidgets
{
    // ---- Layout of a framed box, canvas units ----
    private const float ShadowSpread = 26f;
    private const float ShadowDrop = 12f;

    /// <summary>Gives an image the rounded look in <paramref name="color"/>.</summary>
    public static Image Round(Image image, Color color, float cornerScale = 1f)
    {
        image.sprite = SkinArt.roundedRect;
        image.type = Image.Type.Sliced;
        image.pixelsPerUnitMultiplier = cornerScale;
        image.color = color;
        return image;
    }

    /// <summary>A full-screen dimming backdrop that catches the pointer, so the panel is modal.</summary>
    public static Image Backdrop(Transform parent, string name = "BackGround")
    {
        var image = UIFactory.CreatePanel(parent, name, PanelSkin.backdrop);
        image.raycastTarget = true;
        return image;
    }

    /// <summary>
    /// A framed box of <paramref name="size"/> centred on the parent: an empty rectangle (animate this one) holding
    /// a soft shadow, the rounded fill and a pale edge. Content goes into the returned rectangle after the frame.
    /// </summary>
    public static RectTransform Frame(Transform parent, string name, Vector2 size)
    {
        var box = UIFactory.CreateRect(parent, name, size);
        var shadow = UIFactory.CreateImage(box, "Shadow", PanelSkin.frameShadow, SkinArt.softShadow);
        shadow.raycastTarget = false;
        shadow.rectTransform.Stretch(-ShadowSpread);
        shadow.rectTransform.anchoredPosition = new Vector2(0f, -ShadowDrop);
        var fill = Round(UIFactory.CreateImage(box, "Fill"), PanelSkin.frame, PanelSkin.FrameCorners);
        fill.rectTransform.Stretch();
        var edge = UIFactory.CreateImage(box, "Edge", PanelSkin.frameEdge, SkinArt.roundedRing);
        edge.pixelsPerUnitMultiplier = PanelSkin.FrameCorners;
        edge.raycastTarget = false;
        edge.rectTransform.Stretch();
        return box;
    }

    /// <summary>A text stretched over its parent.</summary>
    public static Text Label(Transform parent, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, string name = "Text")
    {
        var label = UIFactory.CreateText(parent, text, size, name, alignment);
        label.color = color;
        return label;
    }

    /// <summary>
    /// A rounded button of the skin filled with <paramref name="fill"/>, with a centred label "Text" and a
    /// <see cref="ButtonSetting"/> bound to its click (sound and vibration).
    /// </summary>
    public static ButtonSetting Button(Transform parent, string name, Color fill, Vector2 size, ButtonSetting.ButtonAudioType sound = ButtonSetting.ButtonAudioType.common)
    {
        var image = Round(UIFactory.CreateImage(parent, name), Color.white);
        image.rectTransform.sizeDelta = size;
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.colors = PanelSkin.ButtonColors(fill);
        var label = Label(image.transform, string.Empty, PanelSkin.ButtonSize, PanelSkin.text);
        label.rectTransform.offsetMin = new Vector2(16f, 0f);
        label.rectTransform.offsetMax = new Vector2(-16f, 0f);
        label.fontStyle = FontStyle.Bold;
        var setting = image.gameObject.AddComponent(new ButtonSetting { button = button, text = label, buttonAudioType = sound });
        button.onClick.AddListener(setting.OnClick);
        return setting;
    }
}
