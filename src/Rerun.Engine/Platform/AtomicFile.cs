namespace Rerun.Engine.Platform;

/// <summary>
/// Replaces a file's content so that a crash or a kill at any moment leaves either the old content or the
/// new one, never a mix: the bytes go to a temporary file in the same folder (so the final rename stays
/// on one file system), are flushed to the disk, and the temporary file is then renamed over the target.
/// When a backup is asked for, the old file is renamed to it just before, so the backup is always a whole
/// earlier content; a kill between the two renames leaves the backup and no target.
/// </summary>
internal static class AtomicFile
{
    /// <summary>Suffix of the temporary file written next to the target.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>
    /// Writes <paramref name="bytes"/> as the whole new content of <paramref name="path"/>; creates the folder when
    /// missing. With a <paramref name="backup"/>, the file replaced (if any) becomes that file.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, string? backup = null)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        var temp = full + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (backup != null && File.Exists(full))
                File.Move(full, backup, overwrite: true);
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
