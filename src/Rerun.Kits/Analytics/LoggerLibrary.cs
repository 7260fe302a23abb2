namespace Rerun.Kits.Analytics;

/// <summary>
/// The analytics client's native library "logger": one entry point per report, each named with the prefix
/// "logger_". On a desktop every entry point passes straight to the current analytics client.
/// </summary>
public static class LoggerLibrary
{
    /// <summary>The library's name.</summary>
    public const string Name = "logger";

    private static IAnalyticsClient client => KitRegistry.analytics;

    public static void logger_enableOnlineConfig() => client.EnableOnlineConfig();

    public static void logger_enableCrashReport() => client.EnableCrashReport();

    public static void logger_onEvent(string name, string stage) => client.OnEvent(name, stage);

    public static void logger_onSubStart(string name) => client.OnSubStart(name);

    public static void logger_onSubEnd(string name) => client.OnSubEnd(name);

    public static void logger_onPassFail(bool pass) => client.OnPassFail(pass);

    public static void logger_onBalance(string name, string item, int count, string stage) => client.OnBalance(name, item, count, stage);

    public static void logger_onUse(string name, int count, string stage) => client.OnUse(name, count, stage);

    public static void logger_onError(string type, string text) => client.OnError(type, text);

    public static void logger_onStart() => client.OnStart();

    public static void logger_onEnd() => client.OnEnd();

    public static void logger_onExit() => client.OnExit();
}
