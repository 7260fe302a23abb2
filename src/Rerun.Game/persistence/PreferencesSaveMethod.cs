namespace Rerun.Game.Persistence;

/// <summary>
/// Keeps each storage key as one entry of the platform preferences and flushes them to disk on every change,
/// so a save is on disk when the call returns. The preferences file is replaced atomically, so a kill at any
/// moment leaves the store as it was before or after the last flush.
/// </summary>
public class PreferencesSaveMethod : ISave
{
    // While an import rewrites the whole store, flushes wait for its end, so a kill during the import leaves
    // the old store or the new one on disk, never a mix of the two.
    private static int batchDepth;

    static PreferencesSaveMethod() => StaticState.Register(() => batchDepth = 0);

    public void Save(string file, string value)
    {
        Preferences.SetString(file, value);
        Flush();
    }

    public string? Load(string file) => Preferences.HasKey(file) ? Preferences.GetString(file) : null;

    public IEnumerable<string> StoredKeys() => Preferences.GetKeys();

    public void Delete(string file)
    {
        if (!Preferences.HasKey(file))
        {
            Debug.Log(file + "文件不存在");
            return;
        }
        Preferences.DeleteKey(file);
        Flush();
    }

    /// <summary>
    /// Deletes every preference of the application and flushes, so that a clear reported as done survives a
    /// kill that follows it.
    /// </summary>
    public void DeletAll()
    {
        Preferences.DeleteAll();
        Flush();
    }

    /// <summary>Holds flushes until the matching <see cref="EndBatch"/>; batches nest.</summary>
    internal static void BeginBatch() => batchDepth++;

    /// <summary>Ends a batch; the outermost end flushes everything at once.</summary>
    internal static void EndBatch()
    {
        if (batchDepth > 0 && --batchDepth == 0)
            Preferences.Save();
    }

    private static void Flush()
    {
        if (batchDepth == 0)
            Preferences.Save();
    }
}
