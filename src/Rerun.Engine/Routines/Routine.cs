using System.Collections;
using Rerun.Engine.Scene;
using Rerun.Engine.Timing;

namespace Rerun.Engine.Routines;

/// <summary>
/// A running iterator routine. Yield <c>null</c> to wait one step, a <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, an <see cref="IWait"/> (conditions, web requests, asset loads,
/// other routines) or a nested <see cref="IEnumerator"/>, which runs inline to its end.
/// </summary>
public sealed class Routine : IWait
{
    // Sums of step lengths fall a hair short of the deadline they should meet.
    private const double DeadlineTolerance = 1e-9;

    private readonly Stack<IEnumerator> stack = new();
    private WaitKind wait;
    private double deadline;
    private int yieldFrame;
    private IWait? waitOn;

    internal Routine(IEnumerator body, Behaviour? owner)
    {
        stack.Push(body);
        this.owner = owner;
    }

    private enum WaitKind
    {
        Frame,
        Scaled,
        Real,
        Custom,
    }

    /// <summary>The behaviour that owns this routine, or null for a world routine.</summary>
    public Behaviour? owner { get; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool isDone { get; private set; }

    /// <summary>True while the routine is still running.</summary>
    public bool keepWaiting => !isDone;

    /// <summary>Stops the routine; it never resumes.</summary>
    public void Stop()
    {
        isDone = true;
        stack.Clear();
    }

    /// <summary>True when scaled time has reached <paramref name="deadline"/>, as a <see cref="WaitForSeconds"/> counts it.</summary>
    internal static bool ScaledTimeReached(WorldClock clock, double deadline) => clock.scaledTime + DeadlineTolerance >= deadline;

    /// <summary>True when the current wait is over at this step.</summary>
    internal bool IsReady(WorldClock clock)
    {
        if (clock.frameCount <= yieldFrame)
            return false;
        return wait switch
        {
            WaitKind.Frame => true,
            WaitKind.Scaled => ScaledTimeReached(clock, deadline),
            WaitKind.Real => clock.unscaledTime + DeadlineTolerance >= deadline,
            _ => waitOn == null || !waitOn.keepWaiting,
        };
    }

    /// <summary>Runs the routine up to its next wait; the caller logs what it throws.</summary>
    internal void Advance(WorldClock clock)
    {
        while (!isDone)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch
            {
                Stop();
                throw;
            }
            if (isDone)
                return;
            if (!moved)
            {
                stack.Pop();
                if (stack.Count == 0)
                {
                    isDone = true;
                    return;
                }
                continue;
            }
            yieldFrame = clock.frameCount;
            switch (top.Current)
            {
                case null:
                case WaitForEndOfFrame:
                    wait = WaitKind.Frame;
                    return;
                case WaitForSeconds s:
                    wait = WaitKind.Scaled;
                    deadline = clock.scaledTime + s.seconds;
                    return;
                case WaitForSecondsRealtime r:
                    wait = WaitKind.Real;
                    deadline = clock.unscaledTime + r.seconds;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case IWait w:
                    wait = WaitKind.Custom;
                    waitOn = w;
                    if (!w.keepWaiting && w is Routine)
                        continue; // a finished routine does not cost a step
                    return;
                default:
                    wait = WaitKind.Frame;
                    return;
            }
        }
    }
}
