using System.Diagnostics;
using Rerun.Engine.Content;

namespace Rerun.Engine.Raylib;

/// <summary>
/// Finds the font the game's text is drawn with, one that can draw Chinese. In this order:
/// <list type="number">
/// <item>the player's choice, the file the environment variable RERUN_FONT names;</item>
/// <item>the game's own font, <see cref="ShippedFont"/> under the data folder, so the game needs no font of the machine;</item>
/// <item>the system's: a Chinese font found through fontconfig, a standalone file before a face of a collection;</item>
/// <item>none: raylib's built-in font, which has no Chinese.</item>
/// </list>
/// .ttf and .otf files qualify, and .ttc collections, whose face is read out of the collection for raylib
/// (<see cref="FontCollection"/>); raylib itself cannot open a collection. A choice that is missing or of another
/// kind is passed over for the next.
/// </summary>
public static class FontLocator
{
    /// <summary>The environment variable that overrides the font search.</summary>
    public const string OverrideVariable = "RERUN_FONT";

    /// <summary>The game's own font, relative to the data folder (<see cref="Assets.dataRoot"/>).</summary>
    public const string ShippedFont = "fonts/RerunKai-Regular.ttf";

    // fontconfig's answer, one face a line: file, face index and family names, tab-separated.
    private const string ListFormat = "%{file}\t%{index}\t%{family}\n";

    /// <summary>The font to draw text with, in the order above, or null when there is none.</summary>
    public static FontFace? FindCjkFont() =>
        Find(Environment.GetEnvironmentVariable(OverrideVariable), Path.Combine(Assets.dataRoot, ShippedFont), () => ListFontconfig(":lang=zh"));

    /// <summary>
    /// The first usable of <paramref name="chosen"/> (the player's; a collection's first face), <paramref name="shipped"/>
    /// (the game's) and what <paramref name="system"/> lists (asked only when neither serves), or null.
    /// </summary>
    internal static FontFace? Find(string? chosen, string shipped, Func<IEnumerable<string>> system)
    {
        if (!string.IsNullOrWhiteSpace(chosen) && File.Exists(chosen) && IsLoadable(chosen))
            return new FontFace(chosen);
        if (File.Exists(shipped) && IsLoadable(shipped))
            return new FontFace(shipped);
        return Choose(system());
    }

    /// <summary>
    /// Picks from fontconfig's list, one face a line (a file alone, or file, face index and family tab-separated):
    /// loadable files only, an upright regular proportional face before mono, bold, light or italic ones, a
    /// standalone file before a collection and a simplified Chinese face of a collection before its others, then
    /// by path and face for a stable choice.
    /// </summary>
    public static FontFace? Choose(IEnumerable<string> lines)
    {
        var faces = new List<(FontFace face, string family)>();
        foreach (var line in lines)
        {
            var parts = line.Trim().Split('\t');
            var file = parts[0].Trim();
            if (file.Length == 0 || !IsLoadable(file))
                continue;
            var index = parts.Length > 1 && int.TryParse(parts[1], out var i) && i >= 0 ? i : 0;
            faces.Add((new FontFace(file, index), parts.Length > 2 ? parts[2] : ""));
        }
        var best = faces
            .DistinctBy(f => f.face)
            .OrderBy(f => Penalty(f.face, f.family))
            .ThenBy(f => f.face.file, StringComparer.Ordinal)
            .ThenBy(f => f.face.index)
            .FirstOrDefault();
        return best.face.file == null ? null : best.face;
    }

    /// <summary>True for the font files that can be drawn with: .ttf, .otf and .ttc collections.</summary>
    public static bool IsLoadable(string file)
    {
        var ext = Path.GetExtension(file);
        return ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase)
            || ext.Equals(".ttc", StringComparison.OrdinalIgnoreCase);
    }

    private static int Penalty(FontFace face, string family)
    {
        // A collection's faces share its file name, so their families tell them apart.
        var name = (Path.GetFileNameWithoutExtension(face.file) + " " + (face.isCollection ? family : "")).ToLowerInvariant();
        var penalty = 0;
        foreach (var unwanted in (ReadOnlySpan<string>)["mono", "bold", "light", "thin", "black", "heavy", "italic", "oblique", "medium", "semibold", "extralight"])
        {
            if (name.Contains(unwanted, StringComparison.Ordinal))
                penalty += 2;
        }
        if (name.Contains("regular", StringComparison.Ordinal))
            penalty -= 1;
        if (face.isCollection)
        {
            // Reading a face out of a collection copies its tables on every glyph page; and a CJK collection's
            // faces draw the same characters in the forms of different regions.
            penalty += 1;
            if (!family.Split(',').Any(f => f.TrimEnd().EndsWith(" SC", StringComparison.Ordinal)))
                penalty += 1;
        }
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
            start.ArgumentList.Add(ListFormat);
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
