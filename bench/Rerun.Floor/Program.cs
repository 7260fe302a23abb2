using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Rerun.Floor;

/// <summary>
/// The floor the game's start-up and memory are measured against: a bare Raylib-cs program that opens a
/// 1280×720 window, draws one line of text and exits. An optional argument draws that many frames
/// instead of one (for memory over a run of frames). <c>--target LINES [FRAMES]</c> is the yardstick of the
/// frame instead (<see cref="BareTarget"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--target")
            return BareTarget.Run(args[1..]);
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 1;
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.InitWindow(1280, 720, "Floor");
        if (!Rl.IsWindowReady())
            return 2;
        Rl.SetTargetFPS(60);
        for (var i = 0; i < frames && !Rl.WindowShouldClose(); i++)
        {
            Rl.BeginDrawing();
            Rl.ClearBackground(Color.Black);
            Rl.DrawText("Rerun floor: one window, one line of text", 40, 40, 32, Color.White);
            Rl.EndDrawing();
        }
        Rl.CloseWindow();
        return 0;
    }
}
