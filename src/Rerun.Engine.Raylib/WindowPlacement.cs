using System.Text;
using Rerun.Engine.Json;
using Rerun.Engine.Platform;

namespace Rerun.Engine.Raylib;

/// <summary>
/// Where the window was and whether it filled the screen, kept between runs in "window.json" in the data folder.
/// The bounds are those of the last windowed state, so a game left in full screen comes back in full screen and
/// returns to the same window when the player leaves it.
/// </summary>
public readonly record struct WindowPlacement(int x, int y, int width, int height, bool fullscreen)
{
    public const string FileName = "window.json";

    /// <summary>How much of the window must lie on a monitor for it to stay where it was (its title bar, about).</summary>
    private const int MinVisible = 64;

    /// <summary>The placement stored at <paramref name="path"/>; null when there is none or it cannot be read.</summary>
    public static WindowPlacement? Read(string path)
    {
        try
        {
            if (!File.Exists(path))
                return null;
            var node = JsonNode.Parse(File.ReadAllText(path));
            if (node is not JsonObject o)
                return null;
            var p = new WindowPlacement(Int(o, "x"), Int(o, "y"), Int(o, "width"), Int(o, "height"), o["fullscreen"] is JsonBool { value: true });
            return p.width > 0 && p.height > 0 ? p : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonParseException or InvalidOperationException or FormatException)
        {
            Debug.LogWarning($"The window's placement in {path} cannot be read ({e.Message}); the window opens where it would.");
            return null;
        }
    }

    /// <summary>Stores the placement at <paramref name="path"/> in one step, so a cut-off write leaves the last one.</summary>
    public void Write(string path)
    {
        var o = new JsonObject
        {
            { "x", x },
            { "y", y },
            { "width", width },
            { "height", height },
            { "fullscreen", fullscreen },
        };
        AtomicFile.WriteAllBytes(path, Encoding.UTF8.GetBytes(o.ToJson(indented: true)));
    }

    /// <summary>
    /// The placement made to fit today's monitors (each given as x, y, width, height): no smaller than the least
    /// window size and no larger than the monitor it is on, and moved onto the first monitor when too little of it
    /// would be on any (a monitor unplugged since). A window whose size had to be cut to its monitor is also moved
    /// wholly onto it, so none of it is left beyond an edge.
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<(int x, int y, int width, int height)> monitors, int minWidth, int minHeight)
    {
        var grown = this with { width = Math.Max(width, minWidth), height = Math.Max(height, minHeight) };
        if (monitors.Count == 0)
            return grown;
        // In 64 bits: a stored position near the ends of the int range must not wrap into a monitor.
        foreach (var m in monitors)
        {
            var overlapX = Math.Min((long)x + grown.width, (long)m.x + m.width) - Math.Max(x, m.x);
            var overlapY = Math.Min((long)y + grown.height, (long)m.y + m.height) - Math.Max(y, m.y);
            // The top edge must be on the monitor, or the title bar to drag it by is out of reach.
            if (overlapX >= MinVisible && overlapY >= MinVisible && y >= m.y && y < (long)m.y + m.height - MinVisible / 2)
            {
                var w = Math.Clamp(width, minWidth, Math.Max(minWidth, m.width));
                var h = Math.Clamp(height, minHeight, Math.Max(minHeight, m.height));
                if (w == grown.width && h == grown.height)
                    return this with { width = w, height = h };
                return this with { x = Inside(x, w, m.x, m.width), y = Inside(y, h, m.y, m.height), width = w, height = h };
            }
        }
        var home = monitors[0];
        var fw = Math.Clamp(width, minWidth, Math.Max(minWidth, home.width));
        var fh = Math.Clamp(height, minHeight, Math.Max(minHeight, home.height));
        return this with { x = (int)(home.x + ((long)home.width - fw) / 2), y = (int)(home.y + ((long)home.height - fh) / 2), width = fw, height = fh };
    }

    // The start that keeps [start, start + size) within [from, from + length), or the monitor's start when the
    // least window size is larger than the monitor.
    private static int Inside(int start, int size, int from, int length) =>
        (int)Math.Clamp(start, from, Math.Max(from, (long)from + length - size));

    private static int Int(JsonObject o, string name) => o[name] is JsonInt i ? i.value : throw new FormatException($"\"{name}\" is not a whole number");
}
