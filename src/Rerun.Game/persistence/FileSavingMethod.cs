using System.Text;

namespace Rerun.Game.Persistence;

/// <summary>
/// Keeps each storage key as one text file in "File/" under the persistent data folder. Saves are queued and
/// written in order by one worker thread; the back-end object itself is the lock that guards the queue and the
/// worker handle.
/// </summary>
/// <remarks>
/// Each file is replaced atomically (a temporary file next to it, flushed to disk, then renamed over it), so a
/// kill during a write leaves the previous copy whole: the save manager's rotating copies then lose at most the
/// change in flight. <see cref="Load"/> waits for queued writes first, so a re-initialisation never reads a
/// copy older than one already saved. A write that fails is logged and dropped; later entries are still written.
/// </remarks>
public partial class FileSavingMethod : ISave
{
    private const string TempSuffix = ".tmp";

    public Thread? saveThread;
    public Queue<SaveValuePara> queue;
    public string filePath;

    // Entries queued or being written; Load and DeletAll wait for it to reach zero.
    private int pending;

    public FileSavingMethod()
    {
        queue = new Queue<SaveValuePara>();
        filePath = Application.persistentDataPath + "/File/";
    }

    public void Save(string file, string value)
    {
        CheckName(file);
        lock (this)
        {
            queue.Enqueue(new SaveValuePara { file = file, value = value });
            pending++;
            if (saveThread == null)
            {
                saveThread = new Thread(SaveValue) { IsBackground = true, Name = "FileSavingMethod" };
                saveThread.Start();
            }
        }
    }

    public string? Load(string file)
    {
        CheckName(file);
        WaitForWrites();
        Directory.CreateDirectory(filePath);
        var path = filePath + file;
        if (!File.Exists(path))
            return null;
        // File.ReadAllText honours a byte-order mark and reads UTF-8 without one.
        return File.ReadAllText(path, Encoding.UTF8);
    }

    public void Delete(string file)
    {
        CheckName(file);
        WaitForWrites();
        Directory.CreateDirectory(filePath);
        var path = filePath + file;
        if (!File.Exists(path))
        {
            Debug.Log(path + "文件不存在");
            return;
        }
        File.SetAttributes(path, FileAttributes.Normal);
        File.Delete(path);
    }

    public void DeletAll()
    {
        // Writes still queued belong to the data being cleared: drop them, and let the one in progress finish so
        // it cannot recreate a file after the folder is gone.
        lock (this)
        {
            pending -= queue.Count;
            queue.Clear();
        }
        WaitForWrites();
        DeepCleanupFile(Application.persistentDataPath + "/File/");
    }

    /// <summary>Deletes the folder <paramref name="path"/> with everything in it; nothing when it does not exist.</summary>
    public static void DeepCleanupFile(string path)
    {
        if (!Directory.Exists(path))
            return;
        var dir = new DirectoryInfo(path) { Attributes = FileAttributes.Normal };
        foreach (var entry in dir.GetFileSystemInfos())
        {
            if (entry is DirectoryInfo sub)
            {
                DeepCleanupFile(sub.FullName);
            }
            else
            {
                entry.Attributes = FileAttributes.Normal;
                entry.Delete();
            }
        }
        dir.Delete();
    }

    /// <summary>Blocks until every queued write has reached the disk (or failed).</summary>
    public void WaitForWrites()
    {
        lock (this)
        {
            while (pending > 0)
                Monitor.Wait(this);
        }
    }

    // The worker: takes entries in queue order and writes them one at a time.
    private void SaveValue()
    {
        Directory.CreateDirectory(filePath);
        while (true)
        {
            SaveValuePara entry;
            lock (this)
            {
                if (queue.Count == 0)
                {
                    saveThread = null;
                    return;
                }
                entry = queue.Dequeue();
            }
            try
            {
                WriteReplacing(filePath + entry.file, entry.value);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError("存档写入失败 " + filePath + entry.file + "  " + e.Message);
            }
            finally
            {
                lock (this)
                {
                    pending--;
                    Monitor.PulseAll(this);
                }
            }
        }
    }

    private static void WriteReplacing(string path, string value)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + TempSuffix;
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(value));
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>The keys of the files in the folder once queued writes are done (a write's temporary file is none).</summary>
    public IEnumerable<string> StoredKeys()
    {
        WaitForWrites();
        if (!Directory.Exists(filePath))
            return [];
        return Directory.GetFiles(filePath).Select(Path.GetFileName).OfType<string>()
            .Where(name => !name.EndsWith(TempSuffix, StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>Storage keys become file names: true unless <paramref name="file"/> could leave the folder or is no file name.</summary>
    public bool AcceptsName(string file) =>
        !string.IsNullOrEmpty(file) && file != "." && file != ".." && file.IndexOfAny(['/', '\\']) < 0
        && file.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;

    private void CheckName(string file)
    {
        if (!AcceptsName(file))
            throw new ArgumentException($"\"{file}\" cannot be used as a save file name.", nameof(file));
    }
}
