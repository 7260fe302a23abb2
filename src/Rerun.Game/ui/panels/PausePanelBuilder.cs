using Rerun.Game.UI.Common;
using Rerun.Game.UI.Localisation;

namespace Rerun.Game.UI.Panels;

/// <summary>
/// The "PausePanel" template: the dimmed backdrop and a framed dialog that drops in from above, titled "暂停", with
/// one column of buttons (resume, retry, level select, settings, skip) and the skip's note under them; the skip's
/// words are the panel's, set when it shows (for a video, or a plain skip).
/// </summary>
public static class PausePanelBuilder
{
    // ---- Dialog, canvas units ----
    // The dialog stands low enough that a message rising through the top of the screen never crosses its title.
    private static readonly Vector2 dialogSize = new(720f, 752f);
    private const float DialogDrop = 76f;
    private static readonly Vector2 buttonSize = new(520f, 84f);
    private const float ColumnTop = 168f;
    private const float ColumnSpacing = 16f;
    private const float NoteBottom = 32f;
    private const float NoteHeight = 48f;

    /// <summary>The panel's template.</summary>
    public static Template Template() => new(PanelNames.PausePanel, Build, () => new RectTransform());

    private static void Build(GameObject root)
    {
        ((RectTransform)root.transform).Stretch();
        var backdrop = SkinWidgets.Backdrop(root.transform);
        var panel = new PausePanel { haveSelected = true, backGroundForTween = backdrop };
        var dialog = PanelLayout.Dialog(root.transform, dialogSize, MutilangManager.GetMuti("暂停"), out _);
        dialog.anchoredPosition = new Vector2(0f, -DialogDrop);
        panel.contentForTween = dialog;

        var column = PanelLayout.Column(dialog, ColumnTop, ColumnSpacing);
        var resume = PanelLayout.Button(column, "Resume", MutilangManager.GetMuti("继续游戏"), PanelSkin.blue, buttonSize, panel.Close, panel);
        var retry = PanelLayout.Button(column, "RestartLevel", MutilangManager.GetMuti("重新开始"), PanelSkin.gray, buttonSize, panel.RestartLevel, panel);
        var select = PanelLayout.Button(column, "Restart", MutilangManager.GetMuti("返回选关"), PanelSkin.gray, buttonSize, panel.Restart, panel);
        var settings = PanelLayout.Button(column, "Settings", MutilangManager.GetMuti("设置"), PanelSkin.gray, buttonSize, panel.OpenSettingPanel, panel);
        var skip = PanelLayout.Button(column, "SkipLevel", "▶ " + MutilangManager.GetMuti("跳过关卡"), PanelSkin.red, buttonSize, panel.SkilpLevel, panel);
        PanelNavigation.Column([resume.button, retry.button, select.button, settings.button, skip.button]);

        var note = SkinWidgets.Label(dialog, MutilangManager.GetMuti("观看视频跳过本关"), PanelSkin.SmallSize, PanelSkin.textDim, TextAnchor.MiddleCenter, "SkipNote");
        var noteRect = note.rectTransform;
        noteRect.anchorMin = Vector2.Zero;
        noteRect.anchorMax = new Vector2(1f, 0f);
        noteRect.pivot = new Vector2(0.5f, 0f);
        noteRect.sizeDelta = new Vector2(0f, NoteHeight);
        noteRect.anchoredPosition = new Vector2(0f, NoteBottom);

        (panel.skipLabel, panel.skipNote) = (skip.text, note);
        panel.defaultSelected = resume.button;
        root.AddComponent(panel);
    }
}
