using Rerun.Engine.Inputs;
using Rerun.Engine.Rendering;

namespace Rerun.Engine.Loop;

/// <summary>
/// What runs the game: a desktop window with its devices, or the headless host of tests and tools.
/// </summary>
public interface IHost : IDisposable
{
    /// <summary>Draws the frames.</summary>
    IRenderer renderer { get; }

    /// <summary>Fills each step's input.</summary>
    IInputSource input { get; }

    /// <summary>True once the user asked to close the window.</summary>
    bool closeRequested { get; }

    /// <summary>Monotonic real time in seconds.</summary>
    double now { get; }

    /// <summary>Frames presented per second (30 or 60); the host paces presentation to it.</summary>
    int targetFrameRate { get; set; }

    /// <summary>Starts drawing a frame.</summary>
    void BeginFrame();

    /// <summary>Presents the frame, then waits as the frame rate asks.</summary>
    void EndFrame();

    /// <summary>Saves the last presented frame as a PNG file.</summary>
    void SaveScreenshot(string path);
}
