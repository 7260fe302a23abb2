namespace Rerun.Game.UI;

/// <summary>
/// The names panels are shown, cached and closed by; each is also the name of the panel's template.
/// </summary>
public static class PanelNames
{
    public const string TitlePanel = "TitlePanel";
    public const string LanguagePanel = "LanguagePanel";
    public const string LoadingPanel = "LoadingPanel";
    public const string LoadPanel = "LoadPanel";
    public const string LevelSelectPanel = "LevelSelectPanel";
    public const string PausePanel = "PausePanel";
    public const string LevelPassPanel = "LevelPassPanel";
    public const string TextTipPanel = "TextTipPanel";
    public const string CommonConfirmPanel = "CommonConfirmPanel";
    public const string AdUnlockPanel = "AdUnlockPanel";
    public const string TalkPanel = "TalkPanel";
    public const string SettingPanel = "SettingPanel";
    public const string GiftPanel = "GiftPanel";
}
