using System.Diagnostics;
using Rerun.Engine.Rendering;
using Rerun.Engine.Scene;
using Rerun.Engine.Timing;

namespace Rerun.Engine.Loop;

/// <summary>
/// The fixed-step loop. Real time is cut into logic steps of 1/60 s (<see cref="World.Step()"/> documents
/// what one step does); after the steps that are due, one frame is drawn and presented at the host's
/// target frame rate. At most <see cref="MaxStepsPerFrame"/> steps run per frame, so a stall slows the
/// game down rather than making it spiral. Because a step is always the same length, recordings are
/// frame-exact at any frame rate.
/// </summary>
public sealed class GameLoop(IHost host)
{
    /// <summary>Steps run at most before a frame is drawn.</summary>
    public const int MaxStepsPerFrame = 5;

    private bool stopRequested;
    private int framesPresented;

    /// <summary>The world being run; a restart swaps it.</summary>
    public World? world { get; set; }

    /// <summary>When set, each step's time and each presented frame are recorded into it.</summary>
    public LoopTimings? timings { get; set; }

    /// <summary>Raised right after each presented frame with the number of frames presented so far.</summary>
    public event Action<int>? framePresented;

    /// <summary>Stops the loop after the current frame.</summary>
    public void Stop() => stopRequested = true;

    /// <summary>
    /// Runs until the window closes, <see cref="Stop"/> is called, or <paramref name="maxSteps"/> steps
    /// have run (when given).
    /// </summary>
    public void Run(World start, int? maxSteps = null)
    {
        world = start;
        var stepsRun = 0;
        var last = host.now;
        var backlog = 0.0;
        while (!stopRequested && !host.closeRequested)
        {
            var now = host.now;
            backlog += now - last;
            last = now;

            var steps = 0;
            // A run bounded by steps (smoke tests, screenshots) steps every frame so it never idles.
            var due = maxSteps.HasValue ? 1 : 0;
            while ((backlog >= Time.fixedDeltaTimeExact || steps < due) && steps < MaxStepsPerFrame)
            {
                var w = world!;
                w.inputSource = host.input;
                if (timings != null)
                {
                    var started = Stopwatch.GetTimestamp();
                    w.Step();
                    timings.AddStep(Stopwatch.GetTimestamp() - started);
                }
                else
                    w.Step();
                backlog = Math.Max(0, backlog - Time.fixedDeltaTimeExact);
                steps++;
                stepsRun++;
                if (maxSteps.HasValue && stepsRun >= maxSteps.Value)
                {
                    stopRequested = true;
                    break;
                }
            }
            if (steps == MaxStepsPerFrame)
                backlog = 0;

            host.BeginFrame();
            world!.Service<RenderPipeline>().Render(host.renderer);
            host.EndFrame();
            timings?.AddPresent(Stopwatch.GetTimestamp());
            framesPresented++;
            framePresented?.Invoke(framesPresented);
        }
    }
}
