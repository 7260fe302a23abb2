namespace Rerun.Game.UI.Common;

/// <summary>
/// The one dialog shell every panel is built with: the modal backdrop, a framed dialog with its title and accent
/// bar, framed boxes pinned to an edge, texts inset in a box, a row or a column of skin buttons that draw the
/// selection frame when selected, and the round close button at the dialog's corner. A panel that needs its title
/// or accent elsewhere says where through the parameters, so the frame itself is drawn the same everywhere.
/// </summary>
internal static class PanelLayout
{
    // ---- Canvas units ----
    public const float TitleTop = 44f;
    public const float TitleHeight = 76f;
    private const float AccentWidth = 140f;
    private const float AccentHeight = 8f;
    private const float AccentCorners = 2.5f;
    public const float AccentGap = 10f;
    public const float CloseSide = 72f;
    public const float CloseInset = 20f;

    /// <summary>The root stretched over the screen, a canvas group on it (returned) and the dimmed backdrop that makes it modal.</summary>
    public static CanvasGroup Modal(GameObject root)
    {
        ((RectTransform)root.transform).Stretch();
        var group = root.AddComponent<CanvasGroup>();
        SkinWidgets.Backdrop(root.transform);
        return group;
    }

    /// <summary>A framed dialog of <paramref name="size"/> under <paramref name="root"/>, titled <paramref name="title"/>.</summary>
    public static RectTransform Dialog(Transform root, Vector2 size, string title, out Text titleText) =>
        Dialog(root, size, title, out titleText, TitleTop, TitleHeight);

    /// <summary>
    /// A framed dialog whose title line stands <paramref name="titleTop"/> below its top, <paramref name="titleHeight"/>
    /// high and <paramref name="titleSide"/> in from both sides; the accent bar stands <paramref name="accentTop"/>
    /// below the top, or under the title when that is null.
    /// </summary>
    public static RectTransform Dialog(Transform root, Vector2 size, string title, out Text titleText, float titleTop, float titleHeight,
        float titleSide = 0f, float? accentTop = null)
    {
        var dialog = SkinWidgets.Frame(root, "Content", size);
        titleText = SkinWidgets.Label(dialog, title, PanelSkin.TitleSize, PanelSkin.text, TextAnchor.MiddleCenter, "Title");
        titleText.fontStyle = FontStyle.Bold;
        var rect = titleText.rectTransform;
        rect.anchorMin = new Vector2(0f, 1f);
        rect.anchorMax = Vector2.One;
        rect.pivot = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(-2f * titleSide, titleHeight);
        rect.anchoredPosition = new Vector2(0f, -titleTop);
        Accent(dialog, accentTop ?? titleTop + titleHeight + AccentGap);
        return dialog;
    }

    /// <summary>A framed dialog without a title line (its content speaks for it), the accent bar <paramref name="accentTop"/> below its top.</summary>
    public static RectTransform Dialog(Transform root, Vector2 size, float accentTop)
    {
        var dialog = SkinWidgets.Frame(root, "Content", size);
        Accent(dialog, accentTop);
        return dialog;
    }

    /// <summary>
    /// A framed box named <paramref name="name"/> of <paramref name="size"/>, pinned by its own <paramref name="anchor"/>
    /// point to the same point of <paramref name="parent"/>, moved by <paramref name="position"/>.
    /// </summary>
    public static RectTransform Box(Transform parent, string name, Vector2 size, Vector2 anchor, Vector2 position)
    {
        var box = SkinWidgets.Frame(parent, name, size);
        box.anchorMin = box.anchorMax = anchor;
        box.pivot = anchor;
        box.anchoredPosition = position;
        return box;
    }

    /// <summary>Stretches <paramref name="rect"/> over its parent, <paramref name="side"/> in from left and right, <paramref name="top"/> and <paramref name="bottom"/> from those edges.</summary>
    public static RectTransform Inset(RectTransform rect, float side, float top, float bottom)
    {
        rect.Stretch();
        rect.offsetMin = new Vector2(side, bottom);
        rect.offsetMax = new Vector2(-side, -top);
        return rect;
    }

    /// <summary>A row of buttons across the bottom of <paramref name="dialog"/>, centred, its bottom <paramref name="bottom"/> above the dialog's.</summary>
    public static RectTransform Row(Transform dialog, float bottom, float height = PanelSkin.ButtonHeight)
    {
        var row = UIFactory.CreateRect(dialog, "Buttons", new Vector2(0f, height));
        row.anchorMin = Vector2.Zero;
        row.anchorMax = new Vector2(1f, 0f);
        row.pivot = new Vector2(0.5f, 0f);
        row.anchoredPosition = new Vector2(0f, bottom);
        UIFactory.AddHorizontalLayout(row, PanelSkin.ButtonSpacing).childAlignment = TextAnchor.MiddleCenter;
        return row;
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

    private static void Accent(RectTransform dialog, float top)
    {
        var accent = SkinWidgets.Round(UIFactory.CreateImage(dialog, "Accent"), PanelSkin.accent, AccentCorners);
        accent.raycastTarget = false;
        var rect = accent.rectTransform;
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(AccentWidth, AccentHeight);
        rect.anchoredPosition = new Vector2(0f, -top);
    }
}
