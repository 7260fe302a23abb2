namespace Velmor;

/// <summary>
/// Crash capture: uncaught exceptions and logged exceptions and assertions, each distinct one (same message and
/// stack) kept once with a repeat count, and its first occurrence reported to the analytics client as an error.
/// Exceptions may arrive on any thread; the list is only touched under <see cref="listLock"/>.
/// </summary>
public static class CrashHandler
{
    public const string TypeException = "Exception";
    public const string TypeAssert = "Assert";
    public const string TypeUnHandled = "UnHandled";

    /// <summary>The crashes in order of first occurrence.</summary>
    public static List<crash_struct> crash = new();
    public static readonly object listLock = new();

    /// <summary>The next entry <see cref="popCrash"/> hands out.</summary>
    public static int popIndex;

    static CrashHandler() => StaticState.Register(Reset);

    public static void Init() => RegisterHandler();

    /// <summary>
    /// Listens to the run time's unhandled exceptions and the log. Listening again changes nothing: the game's
    /// restart sets analytics up anew, and a second subscription would count every crash twice.
    /// </summary>
    public static void RegisterHandler()
    {
        Application.unhandledException -= OnUncaughtHandler;
        Application.unhandledException += OnUncaughtHandler;
        Application.logMessageReceived -= OnLogHandler;
        Application.logMessageReceived += OnLogHandler;
    }

    /// <summary>Logged exceptions and assertions are collected; errors, warnings and plain lines are not.</summary>
    public static void OnLogHandler(string condition, string stackTrace, LogType type)
    {
        if (type == LogType.Exception)
            AddCrash(TypeException, condition, stackTrace);
        else if (type == LogType.Assert)
            AddCrash(TypeAssert, condition, stackTrace);
    }

    public static void OnUncaughtHandler(object sender, UnhandledExceptionEventArgs e)
    {
        var exception = e.ExceptionObject as Exception;
        AddCrash(TypeUnHandled, exception?.Message ?? e.ExceptionObject?.ToString() ?? string.Empty, exception?.StackTrace ?? string.Empty);
    }

    /// <summary>Records one occurrence: a repeat of a known message and stack only counts; a new one is kept and reported at once.</summary>
    public static void AddCrash(string type, string reason, string stack)
    {
        lock (listLock)
        {
            for (var i = 0; i < crash.Count; i++)
            {
                var known = crash[i];
                if (known.reason == reason && known.stack == stack)
                {
                    known.count++;
                    crash[i] = known;
                    return;
                }
            }
            crash.Add(new crash_struct(type, reason, stack));
            AppLogger.onError(type, string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}\n{1}\nBinary Image:\n", reason, stack));
        }
    }

    /// <summary>The next entry not yet handed out, or an empty one when all have been.</summary>
    public static crash_struct popCrash()
    {
        lock (listLock)
            return popIndex < crash.Count ? crash[popIndex++] : default;
    }

    // A fresh process listens to nothing and has collected nothing.
    private static void Reset()
    {
        Application.unhandledException -= OnUncaughtHandler;
        Application.logMessageReceived -= OnLogHandler;
        lock (listLock)
        {
            crash = new List<crash_struct>();
            popIndex = 0;
        }
    }
}
