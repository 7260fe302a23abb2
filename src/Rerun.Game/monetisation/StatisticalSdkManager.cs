using Rerun.Game.Gameplay;
using Rerun.Kits;
using Rerun.Kits.Analytics;

namespace Rerun.Game.Monetisation;

/// <summary>
/// The game's door to the maker's analytics service: set-up at start-up, then level start and end, wallet credits,
/// free-form events and online parameters, each passed to the analytics client. Events, level start and end are
/// dropped before <see cref="Init"/>; balances and online parameters are not.
/// </summary>
public static class StatisticalSdkManager
{
    /// <summary>The analytics application key of the build; a setting.</summary>
    public static string androidAppId = string.Empty;

    public static string iosAppId = string.Empty;

    public static bool isInit;

    private static IAnalyticsClient client => KitRegistry.analytics;

    static StatisticalSdkManager() => StaticState.Register(() => isInit = false);

    public static void Init()
    {
        client.Init(androidAppId, GameManager.instance?.channel.channelId ?? string.Empty);
        client.EnableOnlineConfig();
        client.EnableCrashReport();
        isInit = true;
    }

    /// <summary>One free-form event; its name is the segments joined with "/".</summary>
    public static void OnEvent(string[] msg)
    {
        if (isInit)
            client.OnEvent(string.Join("/", msg), AnalyticsStage.Last);
    }

    public static void StartLevel(string name)
    {
        if (isInit)
            client.OnSubStart(name);
    }

    public static void EndLevel(string name, bool success)
    {
        if (!isInit)
            return;
        if (!success)
            client.OnPassFail(false);
        client.OnSubEnd(name);
    }

    public static void OnBalance(string name, string item, int count) => client.OnBalance(name, item, count, AnalyticsStage.Last);

    /// <summary>The online parameter <paramref name="name"/>, or the empty text when the service has none.</summary>
    public static string GetOnLineConfig(string name) => client.GetOnlineConfig(name, string.Empty);
}
