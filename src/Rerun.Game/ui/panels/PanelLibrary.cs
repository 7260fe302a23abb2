namespace Rerun.Game.UI.Panels;

/// <summary>
/// Registers every panel's template with the asset system under its address (<see cref="UIManager.uiPath"/>), so
/// the panel manager loads panels by name. Registering again replaces the templates with equal ones.
/// </summary>
public static class PanelLibrary
{
    // The panels and their template builders.
    private static readonly (string name, Func<Template> template)[] panels =
    [
        (PanelNames.TextTipPanel, TextTipPanelBuilder.Template),
        (PanelNames.CommonConfirmPanel, CommonConfirmPanelBuilder.Template),
        (PanelNames.GiftPanel, GiftPanelBuilder.Template),
        (PanelNames.PausePanel, PausePanelBuilder.Template),
        (PanelNames.LevelPassPanel, LevelPassPanelBuilder.Template),
        (PanelNames.TalkPanel, TalkPanelBuilder.Template),
        (PanelNames.SettingPanel, SettingPanelBuilder.Template),
        (PanelNames.LanguagePanel, LanguagePanelBuilder.Template),
        (PanelNames.TitlePanel, TitlePanelBuilder.Template),
        (PanelNames.LoadingPanel, LoadingPanelBuilder.Template),
        (PanelNames.LoadPanel, LoadPanelBuilder.Template),
        (PanelNames.LevelSelectPanel, LevelSelectPanelBuilder.Template),
        (PanelNames.AdUnlockPanel, AdUnlockPanelBuilder.Template),
    ];

    /// <summary>The address of a panel's template.</summary>
    public static string AddressOf(string panelName) => string.Format(System.Globalization.CultureInfo.InvariantCulture, UIManager.uiPath, panelName);

    /// <summary>True when <see cref="RegisterAll"/> registers a template under <paramref name="panelName"/>.</summary>
    public static bool Has(string panelName) => Array.Exists(panels, p => p.name == panelName);

    /// <summary>Registers every panel's template.</summary>
    public static void RegisterAll()
    {
        foreach (var (name, template) in panels)
            Assets.Register(AddressOf(name), template());
    }
}
