/*
 * Runs the local server on a code file in a temporary folder and talks to it over HTTP. Redeem
 * sends a gift code and parses the JSON answer, while other tests request paths directly or load
 * the code book without the server. The book's file is the lasting record of which codes are used,
 * so several tests load it afresh to see what was really written. The file must exist before Start
 * is called, since Start loads it.
 */
using System.Net;
using System.Text.Json.Nodes;
using Rerun.Game.Monetisation;
using Rerun.LocalServer;

namespace Rerun.LocalServer.Tests;

public sealed class LocalServerTests : IDisposable
{
    /// <summary>
    /// One code for each outcome: AB12 can be granted, GONE has been used, and OVER has no items,
    /// only a reason to give back.
    /// </summary>
    private const string Codes = """
        { "codes": {
            "AB12": { "items": { "diamond": 30 }, "used": false },
            "GONE": { "items": { "diamond": 5 }, "used": true },
            "OVER": { "reason": "活动已结束" } } }
        """;

    private readonly string folder = Directory.CreateTempSubdirectory("rerun-local-server-").FullName;
    /// <summary>
    /// A request that gets no answer fails after ten seconds instead of holding up the run.
    /// </summary>
    private readonly HttpClient client = new() { Timeout = TimeSpan.FromSeconds(10) };
    private LocalServer server;

    public LocalServerTests()
    {
        File.WriteAllText(codeFile, Codes);
        server = Start();
    }

    private string codeFile => Path.Combine(folder, "codes.json");

    private static string samples => Path.Combine(AppContext.BaseDirectory, "samples");

    public void Dispose()
    {
        // The server is stopped before its folder is deleted, so no request can still be using the
        // code file.
        server.Dispose();
        client.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task A_code_grants_its_items_once_and_stays_used_after_a_restart()
    {
        var first = await Redeem("AB12");
        Assert.True(first["礼包是否成功"]!.GetValue<bool>());
        // The items come as the text of an object in single quotes, as the game's server writes them.
        Assert.Equal("{'diamond':30}", first["礼包物品"]!.GetValue<string>());

        Assert.Equal(GiftCodeBook.AlreadyUsed, (await Redeem("AB12"))["失败原因"]!.GetValue<string>());

        // The new server reads its book from the file, so a use remembered only in memory would be
        // lost here. Redeem takes baseUrl from the current server at each call and so follows the
        // restart.
        server.Dispose();
        server = Start();
        Assert.Equal(GiftCodeBook.AlreadyUsed, (await Redeem("AB12"))["失败原因"]!.GetValue<string>());
        Assert.True(GiftCodeBook.Load(codeFile).IsUsed("AB12"));
    }

    /// <summary>
    /// The rows cover an unknown code, a used one and one with its own reason. The last shows that
    /// case counts: ab12 is not AB12.
    /// </summary>
    [Theory]
    [InlineData("NONE", GiftCodeBook.NoSuchCode)]
    [InlineData("GONE", GiftCodeBook.AlreadyUsed)]
    [InlineData("OVER", "活动已结束")]
    [InlineData("ab12", GiftCodeBook.NoSuchCode)]
    public async Task A_code_that_grants_nothing_says_why(string code, string reason)
    {
        var answer = await Redeem(code);
        Assert.False(answer["礼包是否成功"]!.GetValue<bool>());
        Assert.Equal(reason, answer["失败原因"]!.GetValue<string>());
        Assert.Null(answer["礼包物品"]);
    }

    /// <summary>
    /// A PNG file begins with a signature that contains the letters PNG, so even the image can be
    /// checked by reading its body as text.
    /// </summary>
    [Theory]
    [InlineData("/online/version", "application/json", "最新版本")]
    [InlineData("/online/recommend", "application/json", "AllGames")]
    [InlineData("/files/rerun.png", "image/png", "PNG")]
    public async Task The_documents_and_their_files_are_served_from_the_folder(string path, string type, string part)
    {
        using var response = await client.GetAsync(server.baseUrl + path);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(type, response.Content.Headers.ContentType!.MediaType);
        Assert.Contains(part, await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The slash in the first row is written as %2F, so the client does not fold the ".." away and
    /// the server itself has to refuse it. The last row reaches the gift path without a code, which
    /// is a bad request and not a missing page.
    /// </summary>
    [Theory]
    [InlineData("/files/..%2Fcodes.json", HttpStatusCode.NotFound)]
    [InlineData("/files/.hidden", HttpStatusCode.NotFound)]
    [InlineData("/files/none.png", HttpStatusCode.NotFound)]
    [InlineData("/elsewhere", HttpStatusCode.NotFound)]
    [InlineData("/api/querypromotecodebycode/?gamename=xq", HttpStatusCode.BadRequest)]
    public async Task Anything_else_is_refused(string path, HttpStatusCode status)
    {
        using var response = await client.GetAsync(server.baseUrl + path);
        Assert.Equal(status, response.StatusCode);
    }

    [Fact]
    public async Task Only_get_is_answered_and_only_on_the_loopback_address()
    {
        Assert.StartsWith("http://127.0.0.1:", server.baseUrl, StringComparison.Ordinal);
        // The code posted is valid and unused, so the check on the file would show it if the
        // refused request had still spent it.
        using var response = await client.PostAsync(server.baseUrl + LocalServer.GiftPath + "?code=AB12", null);
        Assert.Equal(HttpStatusCode.MethodNotAllowed, response.StatusCode);
        Assert.False(GiftCodeBook.Load(codeFile).IsUsed("AB12"));
    }

    /// <summary>
    /// The rows are cut-off JSON, codes given as a list, an entry with neither items nor reason,
    /// and a "used" that is text, a number or null where a boolean is needed.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("""{"codes": []}""")]
    [InlineData("""{"codes": {"X": {"used": false}}}""")]
    [InlineData("""{"codes": {"X": {"items": {"diamond": 1}, "used": "no"}}}""")]
    [InlineData("""{"codes": {"X": {"items": {"diamond": 1}, "used": 1}}}""")]
    [InlineData("""{"codes": {"X": {"items": {"diamond": 1}, "used": null}}}""")]
    public void A_broken_code_file_is_refused_with_its_name(string text)
    {
        File.WriteAllText(codeFile, text);
        var error = Assert.Throws<InvalidDataException>(() => GiftCodeBook.Load(codeFile));
        Assert.Contains(codeFile, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("reason")]
    [InlineData("items")]
    public void A_code_whose_answer_is_longer_than_the_game_reads_is_refused_with_its_name(string member)
    {
        // The padding alone is as long as the limit in bytes, one for each x, so any text around
        // it takes the answer over.
        var padding = new string('x', (int)GiftProtocol.MaxAnswerBytes);
        var entry = member == "reason" ? new JsonObject { ["reason"] = padding } : new JsonObject { ["items"] = new JsonObject { ["diamond"] = 30, [padding] = 1 } };
        // AB12 is a sound entry beside the long one, so the message has to single out LONG and not
        // just the file.
        File.WriteAllText(codeFile, new JsonObject { ["codes"] = new JsonObject { ["AB12"] = new JsonObject { ["items"] = new JsonObject { ["diamond"] = 30 } }, ["LONG"] = entry } }.ToJsonString());

        var error = Assert.Throws<InvalidDataException>(() => GiftCodeBook.Load(codeFile));
        Assert.Contains(codeFile, error.Message, StringComparison.Ordinal);
        Assert.Contains("\"LONG\"", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_code_whose_use_cannot_be_written_down_is_answered_with_an_error_and_stays_unused()
    {
        // The book is rewritten through a temporary file beside it; a folder in its place makes the write fail.
        Directory.CreateDirectory(codeFile + ".tmp");

        using var response = await client.GetAsync($"{server.baseUrl}{LocalServer.GiftPath}?code=AB12&gamename=xq");

        Assert.Equal(HttpStatusCode.InternalServerError, response.StatusCode);
        Assert.False(GiftCodeBook.Load(codeFile).IsUsed("AB12"));
        Directory.Delete(codeFile + ".tmp");
        // With the obstacle gone, the same running server grants the code. The failed write had
        // therefore not left it marked as used in memory either.
        Assert.True((await Redeem("AB12"))["礼包是否成功"]!.GetValue<bool>());
    }

    [Fact]
    public void The_shipped_sample_codes_load() => Assert.False(GiftCodeBook.Load(Path.Combine(samples, "codes.json")).IsUsed("RERUN30"));

    private LocalServer Start() => new(GiftCodeBook.Load(codeFile), samples);

    private async Task<JsonNode> Redeem(string code)
    {
        // The code is escaped so that reserved characters survive the query string. GetStringAsync
        // throws on an error status, so this helper suits only answers sent with success, which
        // include refused codes.
        var text = await client.GetStringAsync($"{server.baseUrl}{LocalServer.GiftPath}?code={Uri.EscapeDataString(code)}&gamename=xq");
        return JsonNode.Parse(text)!;
    }
}
