namespace Rerun.Game.UI.Panels;

/// <summary>
/// Registers every panel's template with the asset system under its address (<see cref="UIManager.uiPath"/>), so
/// the panel manager loads panels by name. Registering again replaces the templates with equal ones.
/// </summary>
public static class PanelLibrary
{
    /// <summary>The address of a panel's template.</summary>
    public static string AddressOf(string panelName) => string.Format(System.Globalization.CultureInfo.InvariantCulture, UIManager.uiPath, panelName);

    /// <summary>Registers the real panels and the placeholders of those still to come.</summary>
    public static void RegisterAll()
    {
        Assets.Register(AddressOf(PanelNames.TextTipPanel), TextTipPanelBuilder.Template());
        Assets.Register(AddressOf(PanelNames.CommonConfirmPanel), CommonConfirmPanelBuilder.Template());
        Assets.Register(AddressOf(PanelNames.PausePanel), PausePanelBuilder.Template());
        Assets.Register(AddressOf(PanelNames.LevelPassPanel), LevelPassPanelBuilder.Template());
        Assets.Register(AddressOf(PanelNames.TalkPanel), TalkPanelBuilder.Template());
        Assets.Register(AddressOf(PanelNames.SettingPanel), SettingPanelBuilder.Template());
        Assets.Register(AddressOf(PanelNames.LanguagePanel), LanguagePanelBuilder.Template());
        Assets.Register(AddressOf(PanelNames.GiftPanel), GiftPanelBuilder.Template());
        foreach (var name in PlaceholderPanels.names)
            Assets.Register(AddressOf(name), PlaceholderPanels.Template(name));
    }
}
