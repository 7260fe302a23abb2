using System.Collections;
using Rerun.Engine.Platform;
using Rerun.Engine.Scene;
using Rerun.Engine.Timing;

namespace Rerun.Engine.Routines;

/// <summary>
/// Runs the routines of one world. Routines start at once (up to their first wait) and are resumed in
/// the "routines" phase of each later step, in the order they were started.
/// </summary>
public sealed class RoutineRunner
{
    private readonly World world;
    private readonly List<Routine> running = new();

    internal RoutineRunner(World world) => this.world = world;

    /// <summary>Number of routines that have not finished.</summary>
    public int count => running.Count;

    /// <summary>Starts a routine; an owner ties its life to that behaviour's object.</summary>
    public Routine Start(IEnumerator body, Behaviour? owner = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner != null && !owner.gameObject.activeInHierarchy)
            throw new InvalidOperationException($"Routine cannot start: '{owner.gameObject.name}' is inactive.");
        var routine = new Routine(body, owner);
        if (owner != null)
            (owner.routines ??= new List<Routine>()).Add(routine);
        Run(routine);
        if (!routine.isDone)
            running.Add(routine);
        else
            owner?.routines?.Remove(routine);
        return routine;
    }

    /// <summary>Resumes every routine whose wait is over.</summary>
    internal void Step()
    {
        var clock = world.clock;
        // Routines started during this pass wait for the next step; they sit past 'n'.
        var n = running.Count;
        for (var i = 0; i < n; i++)
        {
            var r = running[i];
            if (!r.isDone && r.IsReady(clock))
                Run(r);
        }
        var write = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.isDone)
            {
                r.owner?.routines?.Remove(r);
                continue;
            }
            running[write++] = r;
        }
        running.RemoveRange(write, running.Count - write);
    }

    private void Run(Routine routine)
    {
        try
        {
            routine.Advance(world.clock);
        }
        catch (Exception e)
        {
            world.ReportException(e);
        }
    }
}
