/*
 * Builds the dialog that CommonConfirmPanel fills at run time. Build creates the message, a row of
 * six buttons and a corner close button, stores them in the panel, and attaches the panel last.
 * The row buttons get no click listener here, because CommonConfirmPanel.Show clears and refills
 * their clicks on each opening; the caller then reveals the ones it needs through OpenButton.
 */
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
    /// <summary>
    /// Counts from the dialog's lower edge and has to clear the button row: the row starts at 56,
    /// which leaves 200 - 56 = 144 for the button height and the space above it.
    /// </summary>
    private const float MessageBottom = 200f;
    private const float RowBottom = 56f;
    private const float AccentWidth = 140f;
    private const float AccentHeight = 8f;
    private const float AccentTop = 26f;
    private const float CloseSide = 72f;
    private const float CloseInset = 20f;

    /// <summary>The panel's template.</summary>
    public static Template Template() => new(PanelNames.CommonConfirmPanel, Build, () => new RectTransform());

    private static void Build(GameObject root)
    {
        ((RectTransform)root.transform).Stretch();
        var group = root.AddComponent<CanvasGroup>();
        SkinWidgets.Backdrop(root.transform);

        var dialog = SkinWidgets.Frame(root.transform, "Content", dialogSize);
        var accent = SkinWidgets.Round(UIFactory.CreateImage(dialog, "Accent"), PanelSkin.accent, 2.5f);
        accent.raycastTarget = false;
        var accentRect = accent.rectTransform;
        accentRect.anchorMin = accentRect.anchorMax = new Vector2(0.5f, 1f);
        accentRect.pivot = new Vector2(0.5f, 1f);
        accentRect.sizeDelta = new Vector2(AccentWidth, AccentHeight);
        // Anchor and pivot are at the top centre, so a negative y moves the bar down: it covers 26
        // to 34 below the dialog's top edge, above the 64 where the message begins.
        accentRect.anchoredPosition = new Vector2(0f, -AccentTop);

        var message = SkinWidgets.Label(dialog, string.Empty, PanelSkin.MessageSize, PanelSkin.text, TextAnchor.MiddleCenter, "Text");
        // Offsets are an inset from the anchors: positive in offsetMin and negative in offsetMax
        // both move the edges inward.
        message.rectTransform.offsetMin = new Vector2(MessageSide, MessageBottom);
        message.rectTransform.offsetMax = new Vector2(-MessageSide, -MessageTop);
        message.lineSpacing = 1.15f;

        var row = UIFactory.CreateRect(dialog, "Buttons", new Vector2(0f, PanelSkin.ButtonHeight));
        row.anchorMin = Vector2.Zero;
        row.anchorMax = new Vector2(1f, 0f);
        row.pivot = new Vector2(0.5f, 0f);
        row.anchoredPosition = new Vector2(0f, RowBottom);
        var layout = UIFactory.AddHorizontalLayout(row, PanelSkin.ButtonSpacing);
        layout.childAlignment = TextAnchor.MiddleCenter;

        var size = new Vector2(PanelSkin.ButtonWidth, PanelSkin.ButtonHeight);
        // All six buttons must share this row as parent, since GenerateUINavigation finds the open
        // ones by walking the children of blueButton1's parent. No default selection is set,
        // because that method selects the first open button.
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

        var close = SkinWidgets.Button(dialog, "CloseButton", PanelSkin.gray, new Vector2(CloseSide, CloseSide), ButtonSetting.ButtonAudioType.close);
        var closeRect = (RectTransform)close.transform;
        closeRect.anchorMin = closeRect.anchorMax = Vector2.One;
        closeRect.pivot = Vector2.One;
        closeRect.anchoredPosition = new Vector2(-CloseInset, -CloseInset);
        close.text!.text = "×";
        // This listener lasts across openings: Show clears the clicks of the six row buttons but
        // leaves this button's alone and just hides it.
        close.button.onClick.AddListener(panel.Close);
        panel.closeButton = close.gameObject;

        // The buttons start hidden, so one appears only when something activates it. The frame
        // listener sits on onSelected, which Show does not clear, so adding it once is enough.
        foreach (var setting in new[] { panel.blueButton1, panel.blueButton2, panel.redButton1, panel.redButton2, panel.grayButton1, panel.grayButton2, close })
        {
            setting.gameObject.SetActive(false);
            setting.button.onSelected.AddListener(selected => panel.SetSelectFrame(selected.gameObject));
        }
        root.AddComponent(panel);
    }
}
