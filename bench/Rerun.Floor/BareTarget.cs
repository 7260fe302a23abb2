using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Rerun.Floor;

/// <summary>
/// The yardstick of the game's frame: the least a raylib program does to show a picture drawn at the game's
/// resolution. A window of WINDOW lines (720 by default: the game opens its window at 720 lines and draws its
/// resolution into it); every frame the 16:9 target of LINES lines is cleared, given one line of text, and drawn
/// into the window, uncapped, as the game does with its own target. At exit it prints
/// the frame time as the game's <c>--fps-report</c> does ("frame time: mean M ms, p99 P ms"), so one script reads
/// both.
/// </summary>
public static class BareTarget
{
    // ---- Tuning ----
    private const int DefaultLines = 1080;
    private const int DefaultFrames = 1800;
    private const int DefaultWindowLines = 720;

    /// <summary>Runs <c>[LINES] [FRAMES] [WINDOW]</c>; 0 when it ran, 2 when no window could be opened.</summary>
    public static int Run(string[] args)
    {
        var lines = args.Length > 0 && int.TryParse(args[0], out var l) && l > 0 ? l : DefaultLines;
        var frames = args.Length > 1 && int.TryParse(args[1], out var f) && f > 0 ? f : DefaultFrames;
        var windowLines = args.Length > 2 && int.TryParse(args[2], out var w) && w > 0 ? w : DefaultWindowLines;
        var width = WidthFor(lines);

        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.InitWindow(WidthFor(windowLines), windowLines, "Floor target");
        if (!Rl.IsWindowReady())
            return 2;
        Rl.SetTargetFPS(0);
        var target = Rl.LoadRenderTexture(width, lines);
        Rl.SetTextureFilter(target.Texture, TextureFilter.Bilinear);

        var times = new List<double>(frames);
        var last = 0L;
        for (var i = 0; i < frames && !Rl.WindowShouldClose(); i++)
        {
            Rl.BeginDrawing();
            Rl.BeginTextureMode(target);
            Rl.ClearBackground(Color.DarkBlue);
            Rl.DrawText("Rerun floor: one render target, one line of text", 40, 40, 32, Color.White);
            Rl.EndTextureMode();
            Rl.ClearBackground(Color.Black);
            var source = new Rectangle(0, 0, width, -lines);
            var destination = new Rectangle(0, 0, Rl.GetScreenWidth(), Rl.GetScreenHeight());
            Rl.DrawTexturePro(target.Texture, source, destination, Vector2.Zero, 0f, Color.White);
            Rl.EndDrawing();

            var now = Stopwatch.GetTimestamp();
            if (i > 0)
                times.Add((now - last) * 1000.0 / Stopwatch.Frequency);
            last = now;
        }
        Rl.UnloadRenderTexture(target);
        Rl.CloseWindow();

        times.Sort();
        var mean = times.Count > 0 ? times.Average() : 0;
        var p99 = times.Count > 0 ? times[Math.Clamp((int)Math.Ceiling(0.99 * times.Count) - 1, 0, times.Count - 1)] : 0;
        Console.WriteLine($"frames: {times.Count + (times.Count > 0 ? 1 : 0)} rendered");
        Console.WriteLine($"frame time: mean {mean:F2} ms, p99 {p99:F2} ms");
        return 0;
    }

    // The game's own rule for a 16:9 width (an even number of columns).
    private static int WidthFor(int lines) => (int)Math.Round(lines * 16.0 / 9.0 / 2.0) * 2;
}
