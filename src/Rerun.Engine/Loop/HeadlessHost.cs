using Rerun.Engine.Inputs;
using Rerun.Engine.Rendering;

namespace Rerun.Engine.Loop;

/// <summary>
/// A host with no window and no devices: input comes from a script, frames go to a
/// <see cref="CountingRenderer"/>, time is the step count. Tests, the level verifier and the simulator
/// run on it.
/// </summary>
public sealed class HeadlessHost(IInputSource? input = null, int width = 1280, int height = 720) : IHost
{
    private double clock;

    public CountingRenderer counting { get; } = new(width, height);

    public IRenderer renderer => counting;

    public IInputSource input { get; set; } = input ?? new ScriptedInput((_, _) => { });

    public bool closeRequested => false;

    /// <summary>Advances one step per frame so a bounded run takes exactly its steps.</summary>
    public double now => clock;

    public int targetFrameRate { get; set; } = 60;

    public int framesPresented { get; private set; }

    public void BeginFrame()
    {
    }

    public void EndFrame()
    {
        framesPresented++;
        clock += 1.0 / targetFrameRate;
    }

    public void SaveScreenshot(string path) =>
        throw new NotSupportedException("The headless host has no frame buffer to save; run with a window.");

    public void Dispose()
    {
    }
}
