using Rerun.Game.Gameplay.Hub;
using Rerun.Game.UI.Common;
using Rerun.Game.UI.Localisation;
using static Rerun.Game.UI.Panels.CommonConfirmPanel;

namespace Rerun.Game.UI.Panels;

/// <summary>
/// The choice of language: one button per language of the translation table, each named in its own language. The
/// first choice of a run restarts the game at once; a later one asks whether to restart now or later. Lookups made
/// after a choice already use the new language. Esc and the pad's east button close it, except at the first choice.
/// </summary>
public class LanguagePanel : UIPanelBase, ICancelHandler
{
    /// <summary>The languages offered, in order: the code of the translation table and the language's own name.</summary>
    public static readonly (string code, string name)[] languages =
    [
        ("cn", "简体中文"),
        ("en", "English"),
    ];

    public bool isFirstSet;

    /// <summary>The close button, hidden at the first choice.</summary>
    public GameObject? closeButton;

    /// <summary>The language buttons, in the order of <see cref="languages"/>.</summary>
    public ButtonSetting[] languageButtons = [];

    /// <summary>The language's own name; the code itself for a language not offered.</summary>
    public static string NameOf(string code)
    {
        foreach (var (c, name) in languages)
        {
            if (c == code)
                return name;
        }
        return code;
    }

    public override void Show(bool isFirstOpen, object[] args)
    {
        base.Show(isFirstOpen, args);
        ShowTween(ShowTweenType.UpDownMove);
        isFirstSet = args.Length > 0 && args[0] is true;
        closeButton?.SetActive(!isFirstSet);
        var current = MutilangManager.CurrentLanguage();
        for (var i = 0; i < languageButtons.Length && i < languages.Length; i++)
        {
            var chosen = languages[i].code == current;
            languageButtons[i].text!.text = chosen ? "✓ " + languages[i].name : languages[i].name;
            languageButtons[i].button.colors = PanelSkin.ButtonColors(chosen ? PanelSkin.blue : PanelSkin.gray);
            if (chosen)
                SelectInPanel(languageButtons[i].gameObject);
        }
    }

    /// <summary>Chooses <paramref name="lang"/>: stored and saved, the table reloaded, then the restart now or on request.</summary>
    public void SetLanguage(string lang)
    {
        Debug.Log(lang);
        var game = GameManager.instance;
        game.settingData.language = lang;
        game.settingData.ApplySetting(true);
        MutilangManager.ClearCache();
        MutilangManager.Init();
        if (isFirstSet)
        {
            Application.Restart();
        }
        else
        {
            game.uiManager.ShowUIPanel(PanelNames.CommonConfirmPanel, panel =>
            {
                var confirm = (CommonConfirmPanel)panel;
                confirm.OpenButton(ButtonType.RedButton1, MutilangManager.GetMuti("重启游戏"), Application.Restart);
                confirm.OpenButton(ButtonType.BlueButton1, MutilangManager.GetMuti("以后重启"), null);
            }, [MutilangManager.GetMuti("重启游戏应用语言"), true]);
        }
        RealClose(false);
    }

    public override void Close() => CloseTween(ShowTweenType.UpDownMove, true);

    public void OnCancel(BaseEventData eventData)
    {
        if (!isFirstSet)
            Close();
    }
}
