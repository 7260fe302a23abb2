using System.Net;
using System.Text;
using Rerun.Tests.Shared;

namespace Rerun.Engine.Tests.Platform;

/// <summary>
/// A small HTTP server on 127.0.0.1 with fixed answers: "/ok" (UTF-8 text), "/missing" (404), "/slow"
/// (answers after <see cref="SlowAnswer"/>, or never if the server closes first), "/bad-text" (text
/// that is not UTF-8), "/bytes" (binary body), "/big" and "/big-chunked" (<see cref="BigBody"/> bytes, with and
/// without a declared length).
/// </summary>
internal sealed class LocalHttpServer : LoopbackHttpServer
{
    public static readonly byte[] BinaryBody = [0x89, 0x50, 0x4E, 0x47, 0xFF, 0x00, 0xFE];
    public const string OkText = "héllo 你好";

    /// <summary>The length of the "/big" bodies.</summary>
    public const int BigBody = 100_000;

    /// <summary>How long "/slow" keeps the client waiting: far beyond any time-out a test sets.</summary>
    public static readonly TimeSpan SlowAnswer = TimeSpan.FromSeconds(10);

    protected override async Task Answer(HttpListenerContext context)
    {
        var response = context.Response;
        switch (context.Request.Url!.AbsolutePath)
        {
            case "/ok":
                await Send(response, 200, "text/plain; charset=utf-8", Encoding.UTF8.GetBytes(OkText));
                break;
            case "/missing":
                await Send(response, 404, "text/plain", "no such page"u8.ToArray());
                break;
            case "/slow":
                await Task.Delay(SlowAnswer, closing);
                await Send(response, 200, "text/plain", "late"u8.ToArray());
                break;
            case "/bad-text":
                await Send(response, 200, "application/json; charset=utf-8", [0x7B, 0xFF, 0xFE, 0x7D]);
                break;
            case "/bytes":
                await Send(response, 200, "image/png", BinaryBody);
                break;
            case "/big":
                await Send(response, 200, "application/json", new byte[BigBody]);
                break;
            case "/big-chunked":
                response.SendChunked = true;
                response.ContentType = "application/octet-stream";
                for (var i = 0; i < BigBody / 1000; i++)
                    await response.OutputStream.WriteAsync(new byte[1000]);
                response.Close();
                break;
            default:
                await Send(response, 500, "text/plain", []);
                break;
        }
    }
}
