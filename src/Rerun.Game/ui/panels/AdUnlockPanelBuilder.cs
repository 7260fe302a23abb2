using Rerun.Game.UI.Common;

namespace Rerun.Game.UI.Panels;

/// <summary>
/// The "AdUnlockPanel" template: the dimmed backdrop and a framed dialog with the question, the video mark (shown
/// only where the unlock is sold for a video), the level's number and name, and the watch (blue, selected first) and cancel (slate) buttons, with a round close
/// button at its corner.
/// </summary>
public static class AdUnlockPanelBuilder
{
    // ---- Dialog, canvas units ----
    private static readonly Vector2 dialogSize = new(1040f, 600f);
    private const float AccentWidth = 140f;
    private const float AccentHeight = 8f;
    private const float AccentGap = 10f;
    private const float TitleY = 218f;
    private const float TitleHeight = 80f;
    private const float IconY = 60f;
    private static readonly Vector2 iconSize = new(150f, 120f);
    public const float LevelY = -62f;

    /// <summary>Where the level's line stands when no video mark is over it: the middle of the space below the title.</summary>
    public const float PlainLevelY = 30f;
    private const float RowBottom = 56f;
    private const float CloseSide = 72f;
    private const float CloseInset = 20f;

    /// <summary>The panel's template.</summary>
    public static Template Template() => new(PanelNames.AdUnlockPanel, Build, () => new RectTransform());

    private static void Build(GameObject root)
    {
        ((RectTransform)root.transform).Stretch();
        var group = root.AddComponent<CanvasGroup>();
        SkinWidgets.Backdrop(root.transform);

        var dialog = SkinWidgets.Frame(root.transform, "Content", dialogSize);
        var title = SkinWidgets.Label(dialog, string.Empty, PanelSkin.TitleSize, PanelSkin.text, TextAnchor.MiddleCenter, "Title");
        title.fontStyle = FontStyle.Bold;
        Pin(title.rectTransform, new Vector2(dialogSize.X - 120f, TitleHeight), new Vector2(0f, TitleY));

        // The accent bar under the title, as on the other dialogs.
        var accent = SkinWidgets.Round(UIFactory.CreateImage(dialog, "Accent"), PanelSkin.accent, 2.5f);
        accent.raycastTarget = false;
        Pin(accent.rectTransform, new Vector2(AccentWidth, AccentHeight), new Vector2(0f, TitleY - TitleHeight / 2f - AccentGap - AccentHeight / 2f));

        var icon = UIFactory.CreateImage(dialog, "VideoIcon", Color.white, UiSprites.Get(UiSprites.Video));
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        Pin(icon.rectTransform, iconSize, new Vector2(0f, IconY));

        var level = SkinWidgets.Label(dialog, string.Empty, PanelSkin.MessageSize, PanelSkin.tipText, TextAnchor.MiddleCenter, "Level");
        Pin(level.rectTransform, new Vector2(dialogSize.X - 120f, 70f), new Vector2(0f, LevelY));

        var row = UIFactory.CreateRect(dialog, "Buttons", new Vector2(0f, PanelSkin.ButtonHeight));
        row.anchorMin = Vector2.Zero;
        row.anchorMax = new Vector2(1f, 0f);
        row.pivot = new Vector2(0.5f, 0f);
        row.anchoredPosition = new Vector2(0f, RowBottom);
        var layout = UIFactory.AddHorizontalLayout(row, PanelSkin.ButtonSpacing);
        layout.childAlignment = TextAnchor.MiddleCenter;
        var size = new Vector2(PanelSkin.ButtonWidth + 40f, PanelSkin.ButtonHeight);
        var cancel = SkinWidgets.Button(row, "CancelButton", PanelSkin.gray, size, ButtonSetting.ButtonAudioType.close);
        var watch = SkinWidgets.Button(row, "WatchButton", PanelSkin.blue, size);

        var close = SkinWidgets.Button(dialog, "CloseButton", PanelSkin.gray, new Vector2(CloseSide, CloseSide), ButtonSetting.ButtonAudioType.close);
        var closeRect = (RectTransform)close.transform;
        closeRect.anchorMin = closeRect.anchorMax = Vector2.One;
        closeRect.pivot = Vector2.One;
        closeRect.anchoredPosition = new Vector2(-CloseInset, -CloseInset);
        close.text!.text = "×";

        var panel = new AdUnlockPanel
        {
            haveSelected = true,
            defaultSelected = watch.button,
            canvasGroupForTween = group,
            contentForTween = dialog,
            title = title,
            levelLabel = level,
            watchLabel = watch.text!,
            cancelLabel = cancel.text!,
            videoIcon = icon.gameObject,
        };
        watch.button.onClick.AddListener(panel.ClickAd);
        cancel.button.onClick.AddListener(panel.Close);
        close.button.onClick.AddListener(panel.Close);
        SkinNavigation.Row([cancel.button, watch.button]);
        var closeNav = close.button.navigation;
        closeNav.mode = Navigation.Mode.Explicit;
        closeNav.selectOnDown = watch.button;
        close.button.navigation = closeNav;
        foreach (var b in new[] { cancel.button, watch.button })
        {
            var nav = b.navigation;
            nav.selectOnUp = close.button;
            b.navigation = nav;
        }
        foreach (var b in new[] { cancel.button, watch.button, close.button })
            SkinNavigation.FrameOnSelect(panel, b);
        root.AddComponent(panel);
        root.AddComponent(new PanelFocus { panel = panel, group = group });
    }

    private static void Pin(RectTransform rect, Vector2 size, Vector2 at)
    {
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f);
        rect.pivot = new Vector2(0.5f);
        rect.sizeDelta = size;
        rect.anchoredPosition = at;
    }
}
