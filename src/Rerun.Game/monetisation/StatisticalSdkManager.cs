namespace Rerun.Game.Monetisation;

/// <summary>
/// The game's door to analytics. This first version only keeps the calls it was given (tests read them); the
/// analytics client binding comes with the analytics service.
/// </summary>
public static class StatisticalSdkManager
{
    public static bool isInit;

    /// <summary>Every call received, as "Name:argument" texts, oldest first.</summary>
    public static readonly List<string> calls = new();

    static StatisticalSdkManager() => StaticState.Register(() =>
    {
        isInit = false;
        calls.Clear();
    });

    public static void Init() => isInit = true;

    public static void OnEvent(string[] msg)
    {
        if (isInit)
            calls.Add("OnEvent:" + string.Join("/", msg));
    }

    public static void StartLevel(string name)
    {
        if (isInit)
            calls.Add("StartLevel:" + name);
    }

    public static void EndLevel(string name, bool success)
    {
        if (isInit)
            calls.Add("EndLevel:" + name + ":" + success);
    }

    public static void OnBalance(string name, string item, int count) => calls.Add($"OnBalance:{name}:{item}:{count}");

    public static string GetOnLineConfig(string name) => string.Empty;
}
