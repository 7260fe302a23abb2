namespace Rerun.Game.OnlineConfig;

/// <summary>One app as a panel shows it: icon, name, introduction and the download address for this platform.</summary>
public class AppShowMessage(Sprite appIcon, string appName, string appIntro, string appDownloadURL)
{
    public Sprite appIcon = appIcon;
    public string appName = appName;
    public string appIntro = appIntro;
    public string appDownloadURL = appDownloadURL;
}
