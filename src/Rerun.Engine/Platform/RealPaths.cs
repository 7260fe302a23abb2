namespace Rerun.Engine.Platform;

/// <summary>
/// Where a path really leads once every symbolic link along it is followed: the way to ask whether a file named
/// inside a folder is also stored inside it, since a link may point anywhere.
/// </summary>
public static class RealPaths
{
    // ---- Limits ----
    /// <summary>Most links followed for one path (Linux gives up after 40 as well).</summary>
    public const int MaxLinks = 40;

    /// <summary>
    /// The full path <paramref name="path"/> leads to with every link along it followed, the last part too. Parts
    /// that do not exist are kept as they are written.
    /// </summary>
    /// <exception cref="IOException">The links run in a loop or more than <see cref="MaxLinks"/> deep.</exception>
    public static string Of(string path)
    {
        // The path as given is made full by its text alone, as the file calls made with it see it; a link's target
        // is the system's to follow, so its ".." parts climb from where the walk has really got to.
        var full = Path.GetFullPath(path);
        var resolved = Path.GetPathRoot(full) ?? string.Empty;
        var pending = new Stack<string>();
        PushParts(pending, full[resolved.Length..]);
        var links = 0;
        while (pending.Count > 0)
        {
            var part = pending.Pop();
            if (part == ".")
                continue;
            if (part == "..")
            {
                resolved = Path.GetDirectoryName(resolved) ?? resolved;
                continue;
            }
            var next = Path.Combine(resolved, part);
            var target = LinkTarget(next);
            if (target == null)
            {
                resolved = next;
                continue;
            }
            if (++links > MaxLinks)
                throw new IOException($"{path} leads through more than {MaxLinks} links.");
            if (Path.IsPathRooted(target))
                resolved = Path.GetPathRoot(target) ?? resolved;
            PushParts(pending, Path.IsPathRooted(target) ? target[(Path.GetPathRoot(target) ?? string.Empty).Length..] : target);
        }
        return resolved;
    }

    private static void PushParts(Stack<string> pending, string relative)
    {
        var parts = relative.Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);
        for (var i = parts.Length - 1; i >= 0; i--)
            pending.Push(parts[i]);
    }

    /// <summary>Whether <paramref name="path"/>, links followed, lies inside <paramref name="folder"/>, links followed.</summary>
    /// <exception cref="IOException">Either path's links run in a loop.</exception>
    public static bool IsInside(string path, string folder)
    {
        var inside = Of(folder);
        inside = inside.EndsWith(Path.DirectorySeparatorChar) ? inside : inside + Path.DirectorySeparatorChar;
        return Of(path).StartsWith(inside, StringComparison.Ordinal);
    }

    // The link's own text when the path is a symbolic link, else null.
    private static string? LinkTarget(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists || info.LinkTarget != null ? info.LinkTarget : new DirectoryInfo(path).LinkTarget;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}
