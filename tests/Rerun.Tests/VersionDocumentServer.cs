using System.Net;
using System.Text;
using Rerun.Tests.Shared;

namespace Rerun.Tests;

/// <summary>
/// Publishes the online version document on 127.0.0.1, as the configuration server does: version 2.0.0 for the
/// platform "desktop", with the minimum a test gives, and counts how often the game asked for it.
/// </summary>
internal sealed class VersionDocumentServer : LoopbackHttpServer
{
    public const string Path = "/version.json";
    public const string UpdatePage = "https://store.example/rerun";

    private int requestCount;

    /// <summary>The minimum version published; above the running one the update is forced.</summary>
    public string minimum { get; set; } = "1.0.0";

    public int requests => Volatile.Read(ref requestCount);

    public string address => Url(Path);

    protected override void Received(HttpListenerRequest request)
    {
        if (request.Url!.AbsolutePath == Path)
            Interlocked.Increment(ref requestCount);
    }

    protected override Task Answer(HttpListenerContext context)
    {
        if (context.Request.Url!.AbsolutePath != Path)
            return Send(context.Response, 404, "text/plain", "no such document"u8.ToArray());
        var document = "{\"最新版本\": {\"desktop\": \"2.0.0\"}, \"最小版本\": {\"desktop\": \"" + minimum + "\"}, "
            + "\"更新内容\": {\"cn\": {\"2.0.0\": \"新关卡\"}, \"en\": {\"2.0.0\": \"New levels\"}}, "
            + "\"更新路径\": {\"desktop\": \"" + UpdatePage + "\"}, \"自定义参数\": {}}";
        return Send(context.Response, 200, "application/json; charset=utf-8", Encoding.UTF8.GetBytes(document));
    }
}
