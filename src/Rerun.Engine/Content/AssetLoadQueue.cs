using Rerun.Engine.Scene;

namespace Rerun.Engine.Content;

/// <summary>
/// Completes a world's asynchronous asset loads at the input point of the next step, on the main thread,
/// in the order they were asked for. Loads asked for while the queue runs (from a completion callback)
/// wait for the step after, so no load ever completes inside the call that started it.
/// </summary>
public sealed class AssetLoadQueue : IStepSystem
{
    private List<IPendingAssetLoad> pending = new();
    private List<IPendingAssetLoad> running = new();

    public AssetLoadQueue(World world)
    {
        world.AddSystem(StepPhase.Input, this);
    }

    /// <summary>Loads waiting for the next step.</summary>
    public int pendingCount => pending.Count;

    internal void Enqueue(IPendingAssetLoad load) => pending.Add(load);

    public void Step(World world)
    {
        if (pending.Count == 0)
            return;
        (pending, running) = (running, pending);
        var done = 0;
        try
        {
            while (done < running.Count)
            {
                var load = running[done++];
                try
                {
                    load.Complete();
                }
                catch (Exception e)
                {
                    world.ReportException(e);
                }
            }
        }
        finally
        {
            // When a failure is rethrown (tests), the loads after it still complete in the next step.
            if (done < running.Count)
                pending.InsertRange(0, running.GetRange(done, running.Count - done));
            running.Clear();
        }
    }
}
