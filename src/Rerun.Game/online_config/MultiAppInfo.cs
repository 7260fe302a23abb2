namespace Rerun.Game.OnlineConfig;

/// <summary>The app-recommendation document, read: app key → app, in document order.</summary>
public class MultiAppInfo
{
    public OrderedDictionary<string, AppInfo> appInfoDict = new();
}
