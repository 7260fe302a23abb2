namespace Rerun.Game.OnlineConfig;

/// <summary>One recommended app as the document lists it.</summary>
public class AppInfo
{
    /// <summary>"包名": the app's package identifier.</summary>
    public string packageName = string.Empty;

    /// <summary>"多语言信息": language id → its texts ("name", "introduction" and any others).</summary>
    public Dictionary<string, Dictionary<string, string>> languageIntroDict = new();

    /// <summary>"下载地址": platform id → download address.</summary>
    public Dictionary<string, string> downloadURLDict = new();

    /// <summary>"应用图标地址": the icon's address.</summary>
    public string appIconURL = string.Empty;
}
