/*
 * Runs web requests against a loopback server and checks how their outcome reaches the game loop.
 * The network work goes on in the background, but a request counts as done only once world.Step
 * has published its result on the calling thread. Tests therefore send a request, step the world
 * until the operation is done, and only then read the result, code, error and body.
 */
using System.Collections;
using System.Diagnostics;
using Rerun.Engine.Net;
using Rerun.Engine.Scene;

namespace Rerun.Engine.Tests.Platform;

public sealed class WebRequestTests : IDisposable
{
    /// <summary>
    /// A guard against hanging, longer than the request time-outs of 1 and 5 seconds set below, so
    /// those run out first.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    private readonly LocalHttpServer server = new();
    private readonly World world = new() { rethrowExceptions = true };

    public void Dispose() => server.Dispose();

    [Fact]
    public void TheOutcomeAppearsOnlyOnTheMainThreadAtTheNextStep()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var request = WebRequest.Get(server.Url("/ok"));
        var operation = request.SendWebRequest();
        var calls = new List<(int thread, int frame, bool done)>();
        operation.completed += op => calls.Add((Environment.CurrentManagedThreadId, world.clock.frameCount, op.isDone));
        string? textInRoutine = null;
        world.StartRoutine(WaitFor(operation, () => textInRoutine = request.downloadHandler.text));

        // Waits for the answer without stepping the world. The further 50 ms give a completion on
        // the wrong thread time to show itself before the checks.
        Assert.True(SpinWait.SpinUntil(() => request.hasArrived, Limit));
        Thread.Sleep(50);
        Assert.False(request.isDone);
        Assert.Empty(calls);
        Assert.Equal(WebRequestResult.InProgress, request.result);

        world.Step();

        // Exactly one call, on the thread that ran Step and while the frame count was still 0,
        // with isDone already true inside the callback.
        Assert.Equal([(mainThread, 0, true)], calls);
        Assert.Equal(WebRequestResult.Success, request.result);
        Assert.Equal(200, request.responseCode);
        Assert.Null(request.error);
        Assert.Equal(LocalHttpServer.OkText, request.downloadHandler.text);
        // The routine waiting on the request resumes in the same step, after the callback.
        Assert.Equal(LocalHttpServer.OkText, textInRoutine);

        var late = 0;
        // A handler added after completion runs at once, with no further step.
        operation.completed += _ => late++;
        Assert.Equal(1, late);
    }

    /// <summary>
    /// The code is 0 where no HTTP answer was received. "/bad-text" keeps its 200 although the
    /// result is an error, because the answer arrived and only its text could not be decoded.
    /// </summary>
    public static TheoryData<string, WebRequestResult, long> Outcomes => new()
    {
        { "/ok", WebRequestResult.Success, 200 },
        { "/bytes", WebRequestResult.Success, 200 },
        { "/missing", WebRequestResult.ProtocolError, 404 },
        { "/bad-text", WebRequestResult.DataProcessingError, 200 },
        { "refused", WebRequestResult.ConnectionError, 0 },
        { "not a url", WebRequestResult.ConnectionError, 0 },
        { "file:///etc/hostname", WebRequestResult.ConnectionError, 0 },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void EachWayARequestEndsIsReported(string target, WebRequestResult expected, long code)
    {
        var url = target switch
        {
            "refused" => $"http://127.0.0.1:{LocalHttpServer.FreePort()}/",
            _ when target.StartsWith('/') => server.Url(target),
            _ => target,
        };
        var request = WebRequest.Get(url);
        request.timeout = 5;
        var operation = request.SendWebRequest();
        // Holds even for an address that can never be sent: such a failure also waits for the next
        // step.
        Assert.False(operation.isDone);

        StepUntilDone(operation);

        Assert.Equal(expected, request.result);
        Assert.Equal(code, request.responseCode);
        Assert.Equal(expected == WebRequestResult.Success, request.error == null);
        if (target == "/missing")
        {
            Assert.Contains("404", request.error);
            // An error status still leaves the server's body readable.
            Assert.Equal("no such page", request.downloadHandler.text);
        }
        if (target == "/bytes")
            Assert.Equal(LocalHttpServer.BinaryBody, request.downloadHandler.data);
    }

    /// <summary>
    /// The body has 100,000 bytes, so a limit of 99,999 is one too few and a limit equal to the
    /// length is accepted. The chunked answer declares no length, so its excess shows only while
    /// the body is being read.
    /// </summary>
    [Theory]
    [InlineData("/big", LocalHttpServer.BigBody - 1, WebRequestResult.DataProcessingError)]
    [InlineData("/big-chunked", LocalHttpServer.BigBody - 1, WebRequestResult.DataProcessingError)]
    [InlineData("/big-chunked", LocalHttpServer.BigBody, WebRequestResult.Success)]
    public void ABodyLongerThanTheLimitIsNotKept(string path, long limit, WebRequestResult expected)
    {
        var request = WebRequest.Get(server.Url(path));
        request.maxBodyBytes = limit;

        StepUntilDone(request.SendWebRequest());

        Assert.Equal(expected, request.result);
        // A body over the limit is dropped whole, not cut off at the limit.
        Assert.Equal(expected == WebRequestResult.Success ? LocalHttpServer.BigBody : 0, request.downloadHandler.data.Length);
        if (expected != WebRequestResult.Success)
            Assert.Contains($"larger than {limit} bytes", request.error);
    }

    [Fact]
    public void ASlowAnswerTimesOutAsAConnectionError()
    {
        var request = WebRequest.Get(server.Url("/slow"));
        request.timeout = 1;
        // Started before the request is sent, so the measured time covers the whole time-out.
        var clock = Stopwatch.StartNew();
        var operation = request.SendWebRequest();

        StepUntilDone(operation);

        Assert.Equal(WebRequestResult.ConnectionError, request.result);
        Assert.Contains("timeout", request.error, StringComparison.OrdinalIgnoreCase);
        // The answer comes seconds after the time-out, so a slow machine has room on both sides.
        Assert.InRange(clock.Elapsed, TimeSpan.FromSeconds(0.9), LocalHttpServer.SlowAnswer / 2);
    }

    private static IEnumerator WaitFor(WebRequestAsyncOperation operation, Action then)
    {
        // The routine is held here until the operation is done, and then runs the action.
        yield return operation;
        then();
    }

    private void StepUntilDone(WebRequestAsyncOperation operation)
    {
        var clock = Stopwatch.StartNew();
        // The step is what turns isDone true, so merely sleeping would never end the wait. The
        // short sleep leaves the background work time between steps.
        while (!operation.isDone && clock.Elapsed < Limit)
        {
            world.Step();
            Thread.Sleep(5);
        }
        Assert.True(operation.isDone, "the request did not finish in time");
    }
}
