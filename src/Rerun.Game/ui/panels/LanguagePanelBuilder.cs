using Rerun.Game.UI.Common;
using Rerun.Game.UI.Localisation;

namespace Rerun.Game.UI.Panels;

/// <summary>
/// The "LanguagePanel" template: the dimmed backdrop and a framed dialog that drops in from above, titled "选择语言"
/// (with the English words under it while the game is in another language), a column of one button per language
/// named in its own language, and a close button at its corner.
/// </summary>
public static class LanguagePanelBuilder
{
    // ---- Dialog, canvas units ----
    private static readonly Vector2 dialogSize = new(820f, 560f);
    private static readonly Vector2 buttonSize = new(520f, 104f);
    private const float HintTop = 150f;
    private const float HintHeight = 44f;
    private const float ColumnTop = 236f;
    private const float ColumnSpacing = 28f;

    /// <summary>The words under the title for those who do not read it.</summary>
    public const string EnglishHint = "Choose your language";

    /// <summary>The panel's template.</summary>
    public static Template Template() => new(PanelNames.LanguagePanel, Build, () => new RectTransform());

    private static void Build(GameObject root)
    {
        ((RectTransform)root.transform).Stretch();
        var backdrop = SkinWidgets.Backdrop(root.transform);
        var panel = new LanguagePanel { haveSelected = true, backGroundForTween = backdrop };
        var dialog = PanelLayout.Dialog(root.transform, dialogSize, MutilangManager.GetMuti("选择语言"), out _);
        panel.contentForTween = dialog;

        if (MutilangManager.CurrentLanguage() != "en")
        {
            var hint = SkinWidgets.Label(dialog, EnglishHint, PanelSkin.SmallSize, PanelSkin.textDim, TextAnchor.MiddleCenter, "Hint");
            var hintRect = hint.rectTransform;
            hintRect.anchorMin = new Vector2(0f, 1f);
            hintRect.anchorMax = Vector2.One;
            hintRect.pivot = new Vector2(0.5f, 1f);
            hintRect.sizeDelta = new Vector2(0f, HintHeight);
            hintRect.anchoredPosition = new Vector2(0f, -HintTop);
        }

        var column = PanelLayout.Column(dialog, ColumnTop, ColumnSpacing);
        var buttons = new ButtonSetting[LanguagePanel.languages.Length];
        for (var i = 0; i < buttons.Length; i++)
        {
            var (code, name) = LanguagePanel.languages[i];
            buttons[i] = PanelLayout.Button(column, "Language-" + code, name, PanelSkin.gray, buttonSize, () => panel.SetLanguage(code), panel);
        }
        panel.languageButtons = buttons;
        var close = PanelLayout.CloseButton(dialog, panel.Close, panel);
        panel.closeButton = close.gameObject;
        // The close button is left to the pointer and Esc: it is hidden at the first choice.
        PanelNavigation.Column(buttons.Select(b => (Selectable)b.button).ToList());

        panel.defaultSelected = buttons[0].button;
        root.AddComponent(panel);
    }
}
