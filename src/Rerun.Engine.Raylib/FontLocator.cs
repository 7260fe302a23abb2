using System.Diagnostics;
using Rerun.Engine.Content;

namespace Rerun.Engine.Raylib;

/// <summary>
/// Finds the font the game's text is drawn with, one that can draw Chinese. In this order:
/// <list type="number">
/// <item>the player's choice, the file the environment variable RERUN_FONT names;</item>
/// <item>the game's own font, <see cref="ShippedFont"/> under the data folder, so the game needs no font of the machine;</item>
/// <item>the system's: a Chinese font found through fontconfig;</item>
/// <item>none: raylib's built-in font, which has no Chinese.</item>
/// </list>
/// Only .ttf/.otf files qualify, because raylib cannot open a .ttc collection (it silently falls back to its
/// built-in font). A choice that is missing or of another kind is passed over for the next.
/// </summary>
public static class FontLocator
{
    /// <summary>The environment variable that overrides the font search.</summary>
    public const string OverrideVariable = "RERUN_FONT";

    /// <summary>The game's own font, relative to the data folder (<see cref="Assets.dataRoot"/>).</summary>
    public const string ShippedFont = "fonts/RerunKai-Regular.ttf";

    /// <summary>The font to draw text with, in the order above, or null when there is none.</summary>
    public static string? FindCjkFont() =>
        Find(Environment.GetEnvironmentVariable(OverrideVariable), Path.Combine(Assets.dataRoot, ShippedFont), () => ListFontconfig(":lang=zh"));

    /// <summary>
    /// The first usable of <paramref name="chosen"/> (the player's), <paramref name="shipped"/> (the game's) and what
    /// <paramref name="system"/> lists (asked only when neither serves), or null.
    /// </summary>
    internal static string? Find(string? chosen, string shipped, Func<IEnumerable<string>> system)
    {
        if (!string.IsNullOrWhiteSpace(chosen) && File.Exists(chosen) && IsLoadable(chosen))
            return chosen;
        if (File.Exists(shipped) && IsLoadable(shipped))
            return shipped;
        return Choose(system());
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
