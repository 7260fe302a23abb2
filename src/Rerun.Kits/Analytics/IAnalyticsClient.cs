namespace Rerun.Kits.Analytics;

/// <summary>
/// The maker's analytics client, the far side of the game's analytics binding: set-up with the application key and
/// the channel, online parameters, free-form events, level (sub-stage) start and end, currency balances and use,
/// error reports from crash capture, and the application's start, pause and exit. Error reports may come from any
/// thread; the rest from the main thread.
/// </summary>
public interface IAnalyticsClient
{
    void Init(string appKey, string channel);

    void EnableOnlineConfig();

    void EnableCrashReport();

    /// <summary>The online parameter <paramref name="name"/>, or <paramref name="defaultValue"/> when the service has none.</summary>
    string GetOnlineConfig(string name, string defaultValue);

    void OnEvent(string name, string stage);

    void OnSubStart(string name);

    void OnSubEnd(string name);

    void OnPassFail(bool pass);

    void OnBalance(string name, string item, int count, string stage);

    void OnUse(string name, int count, string stage);

    void OnError(string type, string text);

    void OnStart();

    void OnEnd();

    void OnExit();
}
