using System.Diagnostics;

namespace Rerun.Engine.Raylib;

/// <summary>
/// Finds a system font that can draw Chinese. Fonts come from the system, found through fontconfig; only
/// standalone .ttf/.otf files qualify, because raylib cannot open a .ttc collection (it silently falls
/// back to its built-in font, which has no Chinese). The environment variable RERUN_FONT names a file to
/// use instead.
/// </summary>
public static class FontLocator
{
    /// <summary>The environment variable that overrides the font search.</summary>
    public const string OverrideVariable = "RERUN_FONT";

    /// <summary>The best CJK font file on this machine, or null when there is none.</summary>
    public static string? FindCjkFont()
    {
        var chosen = Environment.GetEnvironmentVariable(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(chosen) && File.Exists(chosen) && IsLoadable(chosen))
            return chosen;
        return Choose(ListFontconfig(":lang=zh"));
    }

    /// <summary>
    /// Picks from fontconfig's file list: loadable files only, an upright regular proportional face before
    /// mono, bold, light or italic ones, then by path for a stable choice.
    /// </summary>
    public static string? Choose(IEnumerable<string> files) => files
        .Select(f => f.Trim())
        .Where(f => f.Length > 0 && IsLoadable(f))
        .Distinct()
        .OrderBy(Penalty)
        .ThenBy(f => f, StringComparer.Ordinal)
        .FirstOrDefault();

    /// <summary>True for the font formats raylib can load.</summary>
    public static bool IsLoadable(string file)
    {
        var ext = Path.GetExtension(file);
        return ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase);
    }

    private static int Penalty(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file).ToLowerInvariant();
        var penalty = 0;
        foreach (var unwanted in (ReadOnlySpan<string>)["mono", "bold", "light", "thin", "black", "heavy", "italic", "oblique", "medium", "semibold", "extralight"])
        {
            if (name.Contains(unwanted, StringComparison.Ordinal))
                penalty += 2;
        }
        if (name.Contains("regular", StringComparison.Ordinal))
            penalty -= 1;
        return penalty;
    }

    private static IEnumerable<string> ListFontconfig(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-list")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}\n");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process == null)
                return [];
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit(5000);
            return output.Split('\n');
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig on this machine: the caller falls back to the built-in font.
            return [];
        }
    }
}
