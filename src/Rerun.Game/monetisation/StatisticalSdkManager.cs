using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Services.Config;
using Velmor;

namespace Rerun.Game.Monetisation;

/// <summary>
/// The game's door to the maker's analytics service, through its binding <see cref="AppLogger"/>: set-up at start-up,
/// then level start and end, wallet credits, free-form events and online parameters. Events, level start and end are
/// dropped before <see cref="Init"/>; balances and online parameters are not.
/// </summary>
public static class StatisticalSdkManager
{
    /// <summary>The analytics application key of Android builds (32 lower-case hexadecimal digits); from the service settings when not set.</summary>
    public static string androidAppId = string.Empty;

    /// <summary>The analytics application key of iOS builds; nothing on a desktop reads it.</summary>
    public static string iosAppId = string.Empty;

    public static bool isInit;

    static StatisticalSdkManager() => StaticState.Register(() =>
    {
        androidAppId = string.Empty;
        iosAppId = string.Empty;
        isInit = false;
    });

    /// <summary>Sets the client up with the key and the channel, then online parameters, then crash capture.</summary>
    public static void Init()
    {
        if (androidAppId.Length == 0)
            androidAppId = ServiceSettings.Current.analyticsAppKey;
        AppLogger.init(androidAppId, GameManager.instance?.channel.channelId ?? string.Empty);
        AppLogger.enableOnlineConfig();
        AppLogger.enableCrashReport();
        isInit = true;
    }

    /// <summary>One free-form event; its name is the segments joined with "/".</summary>
    public static void OnEvent(string[] msg)
    {
        if (isInit)
            AppLogger.onEvent(string.Join("/", msg), AppLogger.STAGE_LAST);
    }

    public static void StartLevel(string name)
    {
        if (isInit)
            AppLogger.onSubStart(name);
    }

    public static void EndLevel(string name, bool success)
    {
        if (!isInit)
            return;
        if (!success)
            AppLogger.onPassFail(false);
        AppLogger.onSubEnd(name);
    }

    public static void OnBalance(string name, string item, int count) => AppLogger.onBalance(name, item, count, AppLogger.STAGE_LAST);

    /// <summary>The online parameter <paramref name="name"/>, or the empty text when the service has none.</summary>
    public static string GetOnLineConfig(string name) => AppLogger.getOnlineConfig(name, string.Empty);

    public static void OnUse(string name, int count)
    {
        if (isInit)
            AppLogger.onUse(name, count, AppLogger.STAGE_LAST);
    }

    /// <summary>Scores are not reported.</summary>
    public static void SetScore(string levelName, int score)
    {
    }
}
