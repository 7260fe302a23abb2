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
    private const float TitleTop = 42f;
    private const float TitleHeight = 80f;
    private const float TitleSide = 60f;
    private const float IconY = 60f;
    private static readonly Vector2 iconSize = new(150f, 120f);
    public const float LevelY = -62f;

    /// <summary>Where the level's line stands when no video mark is over it: the middle of the space below the title.</summary>
    public const float PlainLevelY = 30f;
    private const float RowBottom = 56f;

    /// <summary>The panel's template.</summary>
    public static Template Template() => new(PanelNames.AdUnlockPanel, Build, () => new RectTransform());

    private static void Build(GameObject root)
    {
        var group = PanelLayout.Modal(root);
        var panel = new AdUnlockPanel { haveSelected = true, canvasGroupForTween = group };
        var dialog = PanelLayout.Dialog(root.transform, dialogSize, string.Empty, out var title, TitleTop, TitleHeight, TitleSide);

        var icon = UIFactory.CreateImage(dialog, "VideoIcon", Color.white, UiSprites.Get(UiSprites.Video));
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        Pin(icon.rectTransform, iconSize, new Vector2(0f, IconY));

        var level = SkinWidgets.Label(dialog, string.Empty, PanelSkin.MessageSize, PanelSkin.tipText, TextAnchor.MiddleCenter, "Level");
        Pin(level.rectTransform, new Vector2(dialogSize.X - 2f * TitleSide, 70f), new Vector2(0f, LevelY));

        var row = PanelLayout.Row(dialog, RowBottom);
        var size = new Vector2(PanelSkin.ButtonWidth + 40f, PanelSkin.ButtonHeight);
        var cancel = PanelLayout.Button(row, "CancelButton", string.Empty, PanelSkin.gray, size, panel.Close, panel, ButtonSetting.ButtonAudioType.close);
        var watch = PanelLayout.Button(row, "WatchButton", string.Empty, PanelSkin.blue, size, panel.ClickAd, panel);
        var close = PanelLayout.CloseButton(dialog, panel.Close, panel);

        panel.defaultSelected = watch.button;
        panel.contentForTween = dialog;
        panel.title = title;
        panel.levelLabel = level;
        panel.watchLabel = watch.text!;
        panel.cancelLabel = cancel.text!;
        panel.videoIcon = icon.gameObject;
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
        root.AddComponent(panel);
        root.AddComponent(new PanelFocus { panel = panel, group = group });
    }

    private static void Pin(RectTransform rect, Vector2 size, Vector2 at)
    {
        // With both anchors at the parent's centre, sizeDelta is the full size and the position is
        // the offset between the two centres.
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f);
        rect.pivot = new Vector2(0.5f);
        rect.sizeDelta = size;
        rect.anchoredPosition = at;
    }
}
