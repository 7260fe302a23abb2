using Rerun.Engine.Platform;
using Rerun.Game.Persistence;

namespace Rerun.Game.Tests.Persistence;

/// <summary>
/// A fresh save store per test: the preferences on a temporary file, the game's class-wide state reset
/// (<see cref="StaticState"/>), and every log line captured.
/// </summary>
public class StoreFixture : IDisposable
{
    public StoreFixture()
    {
        folder = Path.Combine(Path.GetTempPath(), "rerun-game-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        prefsFile = Path.Combine(folder, Preferences.FileName);
        Application.SetUserDirectory(folder);
        Preferences.UseFile(prefsFile);
        StaticState.ResetAll();
        Debug.logMessageReceived += OnLog;
        SaveManager.Init();
    }

    public string folder { get; }

    public string prefsFile { get; }

    public List<string> logs { get; } = new();

    /// <summary>A new start of the application: memory forgotten, the preferences read from disk, the store initialised.</summary>
    public void Restart()
    {
        SaveManager.saveCount = 0;
        Preferences.Reload();
        SaveManager.Init();
    }

    /// <summary>Writes a storage key straight to the preferences file, as an earlier run (or damage) left it.</summary>
    public static void Put(string key, string text)
    {
        Preferences.SetString(key, text);
        Preferences.Save();
    }

    /// <summary>The stored text under a storage key, or null.</summary>
    public static string? Stored(string key) => Preferences.HasKey(key) ? Preferences.GetString(key) : null;

    /// <summary>The "saveCount" of the stored copy under a storage key.</summary>
    public static long StoredCount(string key) => Rerun.Engine.Json.JsonNode.Parse(Stored(key)!)["saveCount"]!.AsLong();

    public virtual void Dispose()
    {
        Debug.logMessageReceived -= OnLog;
        StaticState.ResetAll();
        Preferences.UseFile(null);
        Application.SetUserDirectory(null);
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }

    private void OnLog(string condition, string stackTrace, LogType type)
    {
        lock (logs)
            logs.Add(condition);
    }
}
