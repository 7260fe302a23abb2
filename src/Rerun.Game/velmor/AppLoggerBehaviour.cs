namespace Velmor;

/// <summary>
/// Tells the analytics client when play starts, pauses, resumes and ends: created → start (unless the application
/// is paused), focus lost → end, focus regained after a loss → start, quit → exit. One lives for the whole run.
/// </summary>
public class AppLoggerBehaviour : Behaviour
{
    /// <summary>True while the application is paused.</summary>
    public static bool _pauseStatus;

    // The one lifecycle object, so a scene built anew by the game's restart can take it over.
    private static AppLoggerBehaviour? current;

    private bool carriedOver;

    static AppLoggerBehaviour() => StaticState.Register(() =>
    {
        _pauseStatus = false;
        current = null;
    });

    /// <summary>Makes the lifecycle object; it reports a start as it comes alive.</summary>
    internal static AppLoggerBehaviour Create()
    {
        current = new GameObject(AppLogger.BehaviourName).AddComponent<AppLoggerBehaviour>();
        return current;
    }

    /// <summary>
    /// The object is meant to survive scene loads. The game's restart builds a new scene and the old one goes with
    /// everything in it, so when the object went with it a new one takes its place, carrying on without a second start.
    /// </summary>
    internal static void CarryOver()
    {
        if (current.IsAlive())
            return;
        var go = new GameObject(AppLogger.BehaviourName);
        go.SetActive(false);
        current = go.AddComponent<AppLoggerBehaviour>();
        current.carriedOver = true;
        go.SetActive(true);
    }

    protected override void Awake()
    {
        if (!_pauseStatus && !carriedOver)
            AppLogger.onStart();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            AppLogger.onEnd();
            _pauseStatus = true;
            return;
        }
        if (_pauseStatus)
            AppLogger.onStart();
        _pauseStatus = false;
    }

    protected override void OnApplicationQuit() => AppLogger.onExit();
}
