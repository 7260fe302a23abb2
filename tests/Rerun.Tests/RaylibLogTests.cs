using Rerun.Engine.Platform;
using Rerun.Engine.Raylib;
using Rl = Raylib_cs.Raylib;

namespace Rerun.Tests;

/// <summary>raylib's warnings arrive in the game's log, formatted from raylib's printf arguments.</summary>
public sealed class RaylibLogTests
{
    [Fact]
    public void A_raylib_warning_reaches_the_game_log_with_its_arguments_filled_in()
    {
        var missing = $"/nonexistent/rerun-{Guid.NewGuid():N}.png";
        var lines = new List<(string text, LogType type)>();
        LogCallback listen = (text, _, type) =>
        {
            if (text.Contains(missing, StringComparison.Ordinal))
            {
                lock (lines)
                    lines.Add((text, type));
            }
        };
        Debug.logMessageReceived += listen;
        try
        {
            RaylibLog.Install();
            // Image calls need no window; a missing file makes raylib warn with the path as a %s argument.
            var image = Rl.LoadImage(missing);
            Rl.UnloadImage(image);
        }
        finally
        {
            Debug.logMessageReceived -= listen;
        }

        var line = Assert.Single(lines);
        Assert.Equal(LogType.Warning, line.type);
        Assert.StartsWith("raylib: ", line.text);
    }
}
