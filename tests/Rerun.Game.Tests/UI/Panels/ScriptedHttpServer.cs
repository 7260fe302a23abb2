using System.Net;
using System.Text;
using Rerun.Tests.Shared;

namespace Rerun.Game.Tests.UI.Panels;

/// <summary>
/// An HTTP server on 127.0.0.1 for one test: it answers every GET with what <see cref="answer"/> gives (a status, a
/// media type and a body, or a wait of <see cref="delay"/> first) and keeps each request's path and query as sent.
/// </summary>
internal sealed class ScriptedHttpServer : LoopbackHttpServer
{
    private readonly List<string> received = new();

    /// <summary>The answer to each request.</summary>
    public (int status, string type, byte[] body) answer { get; set; } = (200, "application/json; charset=utf-8", []);

    /// <summary>How long the server waits before answering.</summary>
    public TimeSpan delay { get; set; }

    /// <summary>Answers with <paramref name="json"/> as UTF-8.</summary>
    public void AnswerJson(string json, int status = 200) => answer = (status, "application/json; charset=utf-8", Encoding.UTF8.GetBytes(json));

    /// <summary>The requests so far, as their path and query were sent.</summary>
    public List<string> requests
    {
        get
        {
            lock (received)
                return [.. received];
        }
    }

    protected override void Received(HttpListenerRequest request)
    {
        lock (received)
            received.Add(request.RawUrl ?? string.Empty);
    }

    protected override async Task Answer(HttpListenerContext context)
    {
        if (delay > TimeSpan.Zero)
            await Task.Delay(delay, closing);
        var (status, type, body) = answer;
        await Send(context.Response, status, type, body);
    }
}
