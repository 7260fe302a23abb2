using Rerun.Game.UI.Common;

namespace Rerun.Game.UI.Panels;

/// <summary>
/// The "CommonConfirmPanel" template: the dimmed backdrop and, in the middle, a framed dialog with the message
/// above one row of six buttons (two blue, two red, two gray, all hidden until opened) and a round close button at
/// its corner. Each button draws the selection frame when the keyboard or pad selects it.
/// </summary>
public static class CommonConfirmPanelBuilder
{
    // ---- Dialog, canvas units ----
    private static readonly Vector2 dialogSize = new(1120f, 540f);
    private const float MessageSide = 72f;
    private const float MessageTop = 64f;
    private const float MessageBottom = 200f;
    private const float RowBottom = 56f;
    private const float AccentTop = 26f;

    /// <summary>The panel's template.</summary>
    public static Template Template() => new(PanelNames.CommonConfirmPanel, Build, () => new RectTransform());

    private static void Build(GameObject root)
    {
        var group = PanelLayout.Modal(root);
        // No title line: the message is what the dialog asks.
        var dialog = PanelLayout.Dialog(root.transform, dialogSize, AccentTop);

        var message = SkinWidgets.Label(dialog, string.Empty, PanelSkin.MessageSize, PanelSkin.text, TextAnchor.MiddleCenter, "Text");
        PanelLayout.Inset(message.rectTransform, MessageSide, MessageTop, MessageBottom);
        message.lineSpacing = 1.15f;

        var row = PanelLayout.Row(dialog, RowBottom);
        var size = new Vector2(PanelSkin.ButtonWidth, PanelSkin.ButtonHeight);
        var panel = new CommonConfirmPanel
        {
            haveSelected = true,
            text = message,
            canvasGroup = group,
            content = dialog,
            blueButton1 = SkinWidgets.Button(row, "BlueButton1", PanelSkin.blue, size),
            blueButton2 = SkinWidgets.Button(row, "BlueButton2", PanelSkin.blue, size),
            redButton1 = SkinWidgets.Button(row, "RedButton1", PanelSkin.red, size),
            redButton2 = SkinWidgets.Button(row, "RedButton2", PanelSkin.red, size),
            grayButton1 = SkinWidgets.Button(row, "GrayButton1", PanelSkin.gray, size),
            grayButton2 = SkinWidgets.Button(row, "GrayButton2", PanelSkin.gray, size),
            canvasGroupForTween = group,
            contentForTween = dialog,
        };

        var close = PanelLayout.CloseButton(dialog, panel.Close, panel);
        close.gameObject.SetActive(false);
        panel.closeButton = close.gameObject;

        foreach (var setting in new[] { panel.blueButton1, panel.blueButton2, panel.redButton1, panel.redButton2, panel.grayButton1, panel.grayButton2 })
        {
            setting.gameObject.SetActive(false);
            setting.button.onSelected.AddListener(selected => panel.SetSelectFrame(selected.gameObject));
        }
        root.AddComponent(panel);
    }
}
