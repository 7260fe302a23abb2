using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Rerun.Tests.Shared;

namespace Rerun.Game.Tests.OnlineConfig;

/// <summary>
/// A small HTTP server on 127.0.0.1 that answers the paths a test gives it (status, media type and body) and 404
/// otherwise, and keeps the path of every request it was asked for.
/// </summary>
internal sealed class DocumentServer : LoopbackHttpServer
{
    private readonly ConcurrentDictionary<string, (int status, string type, byte[] body)> answers = new();

    /// <summary>Every path asked for, in order of arrival.</summary>
    public ConcurrentQueue<string> requests { get; } = new();

    /// <summary>Serves <paramref name="text"/> as UTF-8 JSON at <paramref name="path"/>; returns its address.</summary>
    public string Json(string path, string text) => Serve(path, 200, "application/json; charset=utf-8", Encoding.UTF8.GetBytes(text));

    public string Serve(string path, int status, string type, byte[] body)
    {
        answers[path] = (status, type, body);
        return Url(path);
    }

    /// <summary>An address on 127.0.0.1 where nothing listens.</summary>
    public static string Unreachable(string path) => $"http://127.0.0.1:{FreePort()}{path}";

    protected override void Received(HttpListenerRequest request) => requests.Enqueue(request.Url!.AbsolutePath);

    protected override Task Answer(HttpListenerContext context)
    {
        var path = context.Request.Url!.AbsolutePath;
        var (status, type, body) = answers.TryGetValue(path, out var answer) ? answer : (404, "text/plain", "no such document"u8.ToArray());
        return Send(context.Response, status, type, body);
    }
}
