using System.Security.Cryptography;
using System.Text;

namespace Rerun.Game.OnlineConfig;

/// <summary>
/// Where the online configuration keeps its files: the cached app icons, under the persistent data folder. The
/// paths are worked out once per data folder.
/// </summary>
public static class LocalFileStorePath
{
    // ---- Icon file names ----
    /// <summary>Characters of an app's name kept in its icon's file name; the rest of the name lives on in the hash.</summary>
    public const int MaxNameChars = 32;

    private static string? rootPath;
    private static string? rootFor;

    static LocalFileStorePath() => StaticState.Register(() => (rootPath, rootFor) = (null, null));

    /// <summary>The persistent data folder followed by "/OnlineConfig/".</summary>
    public static string OnlineConfigRootPath
    {
        get
        {
            var data = Application.persistentDataPath;
            if (rootPath == null || rootFor != data)
                (rootPath, rootFor) = (data + "/OnlineConfig/", data);
            return rootPath;
        }
    }

    /// <summary>
    /// The icon file of an app, "{0}" standing for the app's name. The doubled separator after the root is part of
    /// the path. Fill it only through <see cref="IconFilePath"/>, which makes the name safe.
    /// </summary>
    public static string MultiAPPRecommend_IconPath => OnlineConfigRootPath + "/MultiAppRecommend/{0}";

    /// <summary>The folder of the cached icons: <see cref="MultiAPPRecommend_IconPath"/> without its "{0}".</summary>
    public static string IconFolder => MultiAPPRecommend_IconPath.Replace("{0}", string.Empty, StringComparison.Ordinal);

    /// <summary>
    /// The icon file of the app with display name <paramref name="appName"/>. The name comes from a downloaded
    /// document, so it never becomes a path as it stands: see <see cref="IconFileName"/>. The result always lies
    /// directly in <see cref="IconFolder"/>.
    /// </summary>
    public static string IconFilePath(string appName)
    {
        var path = MultiAPPRecommend_IconPath.Replace("{0}", IconFileName(appName), StringComparison.Ordinal);
        // The file name has no separators or dots by construction; this only guards that promise.
        var folder = Path.GetFullPath(IconFolder);
        if (!string.Equals(Path.GetDirectoryName(Path.GetFullPath(path)) + Path.DirectorySeparatorChar, folder, StringComparison.Ordinal))
            throw new InvalidOperationException($"The icon file of \"{appName}\" would lie outside {folder}.");
        return path;
    }

    /// <summary>
    /// A file name that stands for <paramref name="appName"/> and is safe on every file system: its letters and
    /// digits (at most <see cref="MaxNameChars"/>, everything else as "_"), a dash and the first 16 hex digits of the
    /// SHA-256 of the whole name, so names that differ only in what was filtered out keep files of their own.
    /// </summary>
    public static string IconFileName(string appName)
    {
        ArgumentNullException.ThrowIfNull(appName);
        var kept = new StringBuilder(Math.Min(appName.Length, MaxNameChars) + 17);
        foreach (var c in appName)
        {
            if (kept.Length == MaxNameChars)
                break;
            kept.Append(char.IsLetterOrDigit(c) ? c : '_');
        }
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(appName));
        kept.Append('-').Append(Convert.ToHexStringLower(hash, 0, 8));
        return kept.ToString();
    }
}
