using Rerun.Engine.Scene;

namespace Rerun.Engine.Net;

/// <summary>
/// The world service that delivers finished web requests at the input phase of each step, so their
/// outcome and completion callbacks appear on the main thread, before behaviours and routines run.
/// </summary>
internal sealed class WebRequestPump : IStepSystem
{
    private readonly List<WebRequest> inFlight = new();

    public WebRequestPump(World world) => world.AddSystem(StepPhase.Input, this);

    /// <summary>Requests sent and not yet delivered.</summary>
    public int count => inFlight.Count;

    public void Add(WebRequest request) => inFlight.Add(request);

    public void Step(World world)
    {
        // A completion callback may send a new request; it joins the end of the list.
        for (var i = 0; i < inFlight.Count;)
        {
            var request = inFlight[i];
            if (request.isDone || request.TryComplete())
                inFlight.RemoveAt(i);
            else
                i++;
        }
    }
}
