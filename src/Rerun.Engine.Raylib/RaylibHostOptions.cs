namespace Rerun.Engine.Raylib;

/// <summary>How the desktop window starts.</summary>
/// <param name="fullscreen">Start in borderless full screen instead of a window.</param>
/// <param name="lines">Line count of the internal render target; its width is the 16:9 width of it.</param>
/// <param name="targetFrameRate">Frames presented per second (30 or 60).</param>
/// <param name="title">The window title.</param>
/// <param name="uncapped">Present frames as fast as they are drawn, whatever the target frame rate.</param>
public sealed record RaylibHostOptions(
    bool fullscreen = false,
    int lines = RenderTargetSize.DefaultLines,
    int targetFrameRate = 60,
    string title = "Rerun",
    bool uncapped = false)
{
    /// <summary>Called with a stage's name as each part of opening the window is done (the start-up report).</summary>
    public Action<string>? stageReached { get; init; }

    /// <summary>Count the pixels each layer writes (<see cref="Rendering.OverdrawCounter"/>), for the overdraw report.</summary>
    public bool countOverdraw { get; init; }
}
