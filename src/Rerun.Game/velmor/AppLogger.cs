using Rerun.Kits.Analytics;
using Rerun.Kits.Android;

namespace Velmor;

/// <summary>
/// The binding to the maker's analytics client. Set-up and online parameters go to the client's Android class
/// "com.velmor.AppLogger"; every report goes to an entry point of its native library "logger". Set-up also makes the
/// "AppLoggerBehaviour" object that reports the application's start, pause and exit; it may be done once a run.
/// </summary>
public static class AppLogger
{
    // ---- Stage texts the reports take ----
    public const string STAGE_NULL = "@null";
    public const string STAGE_MAX = "@max";
    public const string STAGE_CURRENT = "@current";

    /// <summary>The last stage: what the game passes.</summary>
    public const string STAGE_LAST = "@last";

    /// <summary>The log line of a second set-up.</summary>
    public const string InitTwiceLog = "AppLogger.init不可以被多次调用，请检查代码";

    /// <summary>The name of the object that reports the application's lifecycle.</summary>
    public const string BehaviourName = "AppLoggerBehaviour";

    private static bool inited;

    static AppLogger() => StaticState.Register(() => inited = false);

    /// <summary>
    /// Sets the client up with the application key and the channel, and makes the lifecycle object. A second call
    /// is refused with <see cref="InitTwiceLog"/>; only a restart that built the scene anew gets the lifecycle
    /// object back, as it would have survived the scene load.
    /// </summary>
    public static void init(string appKey, string channel)
    {
        if (inited)
        {
            Debug.LogError(InitTwiceLog);
            AppLoggerBehaviour.CarryOver();
            return;
        }
        inited = true;
        using (var client = new AndroidJavaClass(AndroidClasses.AppLogger))
            client.CallStatic("init", AndroidClasses.currentActivity, appKey, channel);
        AppLoggerBehaviour.Create();
    }

    public static void enableOnlineConfig() => LoggerLibrary.logger_enableOnlineConfig();

    /// <summary>Turns the client's error reports on and installs the game's crash capture.</summary>
    public static void enableCrashReport()
    {
        LoggerLibrary.logger_enableCrashReport();
        CrashHandler.Init();
    }

    /// <summary>The online parameter <paramref name="name"/>, or <paramref name="defaultValue"/> when the service has none.</summary>
    public static string getOnlineConfig(string name, string defaultValue)
    {
        using var client = new AndroidJavaClass(AndroidClasses.AppLogger);
        return client.CallStatic<string>("getOnlineConfig", name, defaultValue) ?? defaultValue;
    }

    public static void onEvent(string name, string stage) => LoggerLibrary.logger_onEvent(name, stage);

    public static void onSubStart(string name) => LoggerLibrary.logger_onSubStart(name);

    public static void onSubEnd(string name) => LoggerLibrary.logger_onSubEnd(name);

    public static void onPassFail(bool pass) => LoggerLibrary.logger_onPassFail(pass);

    public static void onBalance(string name, string item, int count, string stage) => LoggerLibrary.logger_onBalance(name, item, count, stage);

    public static void onUse(string name, int count, string stage) => LoggerLibrary.logger_onUse(name, count, stage);

    /// <summary>One error report; called from any thread.</summary>
    public static void onError(string type, string text) => LoggerLibrary.logger_onError(type, text);

    public static void onStart() => LoggerLibrary.logger_onStart();

    public static void onEnd() => LoggerLibrary.logger_onEnd();

    public static void onExit() => LoggerLibrary.logger_onExit();
}
