namespace Rerun.Game.UI.Common;

/// <summary>
/// The parts the in-level, settings and language panels share: a framed dialog with its title and accent bar, and
/// a column of skin buttons that draw the selection frame when selected.
/// </summary>
internal static class PanelLayout
{
    // ---- Canvas units ----
    public const float TitleTop = 44f;
    public const float TitleHeight = 76f;
    private const float AccentWidth = 140f;
    private const float AccentHeight = 8f;
    private const float AccentGap = 10f;
    public const float CloseSide = 72f;
    public const float CloseInset = 20f;

    /// <summary>A framed dialog of <paramref name="size"/> under <paramref name="root"/>, titled <paramref name="title"/>.</summary>
    public static RectTransform Dialog(Transform root, Vector2 size, string title, out Text titleText)
    {
        var dialog = SkinWidgets.Frame(root, "Content", size);
        titleText = SkinWidgets.Label(dialog, title, PanelSkin.TitleSize, PanelSkin.text, TextAnchor.MiddleCenter, "Title");
        titleText.fontStyle = FontStyle.Bold;
        var rect = titleText.rectTransform;
        rect.anchorMin = new Vector2(0f, 1f);
        rect.anchorMax = Vector2.One;
        rect.pivot = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(0f, TitleHeight);
        rect.anchoredPosition = new Vector2(0f, -TitleTop);

        var accent = SkinWidgets.Round(UIFactory.CreateImage(dialog, "Accent"), PanelSkin.accent, 2.5f);
        accent.raycastTarget = false;
        var accentRect = accent.rectTransform;
        accentRect.anchorMin = accentRect.anchorMax = new Vector2(0.5f, 1f);
        accentRect.pivot = new Vector2(0.5f, 1f);
        accentRect.sizeDelta = new Vector2(AccentWidth, AccentHeight);
        accentRect.anchoredPosition = new Vector2(0f, -(TitleTop + TitleHeight + AccentGap));
        return dialog;
    }

    /// <summary>A column of buttons centred in <paramref name="parent"/>, its top <paramref name="top"/> below the parent's.</summary>
    public static RectTransform Column(Transform parent, float top, float spacing)
    {
        var column = UIFactory.CreateRect(parent, "Buttons");
        column.anchorMin = new Vector2(0.5f, 1f);
        column.anchorMax = new Vector2(0.5f, 1f);
        column.pivot = new Vector2(0.5f, 1f);
        column.anchoredPosition = new Vector2(0f, -top);
        var layout = UIFactory.AddVerticalLayout(column, spacing, fitContent: true);
        layout.childAlignment = TextAnchor.UpperCenter;
        // The buttons keep their own width.
        layout.childControlWidth = false;
        layout.childForceExpandWidth = false;
        return column;
    }

    /// <summary>A skin button whose click runs <paramref name="onClick"/> and whose selection draws the frame.</summary>
    public static ButtonSetting Button(Transform parent, string name, string label, Color fill, Vector2 size, Action onClick, UIPanelBase panel,
        ButtonSetting.ButtonAudioType sound = ButtonSetting.ButtonAudioType.common)
    {
        var setting = SkinWidgets.Button(parent, name, fill, size, sound);
        setting.text!.text = label;
        setting.button.onClick.AddListener(onClick);
        setting.button.onSelected.AddListener(s => panel.SetSelectFrame(s.gameObject));
        return setting;
    }

    /// <summary>The round close button at the dialog's top right corner.</summary>
    public static ButtonSetting CloseButton(RectTransform dialog, Action onClick, UIPanelBase panel)
    {
        var close = Button(dialog, "CloseButton", "×", PanelSkin.gray, new Vector2(CloseSide, CloseSide), onClick, panel, ButtonSetting.ButtonAudioType.close);
        var rect = (RectTransform)close.transform;
        rect.anchorMin = rect.anchorMax = Vector2.One;
        rect.pivot = Vector2.One;
        rect.anchoredPosition = new Vector2(-CloseInset, -CloseInset);
        return close;
    }
}
