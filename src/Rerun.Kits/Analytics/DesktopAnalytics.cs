using System.Globalization;
using Rerun.Engine.Json;
using Rerun.Engine.Platform;
using Rerun.Kits.Recording;

namespace Rerun.Kits.Analytics;

/// <summary>
/// The analytics client on a desktop. It records every call; when <see cref="linesFile"/> is set it also appends each
/// report (everything but the online-parameter reads) to that file as one JSON line: {"time", "call", "args"}; the
/// set-up's line leaves the application key out. Online
/// parameters are whatever <see cref="onlineConfig"/> holds.
/// </summary>
public sealed class DesktopAnalytics : IAnalyticsClient
{
    /// <summary>The file name the program gives the JSON lines in the data folder.</summary>
    public const string LinesFileName = "analytics.jsonl";

    /// <summary>The address, under the data folder, of the online parameters a desktop answers.</summary>
    public const string OnlineParamsAddress = "settings/online-params";

    private readonly Lock fileGate = new();
    private bool writeFailed;

    public KitCallLog calls { get; } = new();

    /// <summary>The online parameters the service distributes, by name.</summary>
    public Dictionary<string, string> onlineConfig { get; } = new();

    /// <summary>When set, the file every report is appended to as a JSON line.</summary>
    public string? linesFile { get; set; }

    /// <summary>
    /// Takes the online parameters from <paramref name="text"/>, one JSON object of name → value: texts as they are,
    /// other values as their JSON text. Anything else logs a warning and leaves the parameters as they were, so the
    /// game reads each as unset.
    /// </summary>
    public void LoadOnlineConfig(string text)
    {
        JsonNode tree;
        try
        {
            tree = JsonNode.Parse(text);
        }
        catch (JsonParseException e)
        {
            Debug.LogWarning($"The online parameters at {OnlineParamsAddress}.json cannot be read ({e.Message}).");
            return;
        }
        if (tree is not JsonObject members)
        {
            Debug.LogWarning($"The online parameters at {OnlineParamsAddress}.json are not one object of names and values.");
            return;
        }
        foreach (var (name, value) in members)
            onlineConfig[name] = value.IsString ? value.AsString() : value.ToJson();
    }

    public void Init(string appKey, string channel)
    {
        // The application key stays out of the file: the line keeps only the channel.
        calls.Add(nameof(Init), appKey, channel);
        WriteLine(nameof(Init), [channel]);
    }

    public void EnableOnlineConfig() => Report(nameof(EnableOnlineConfig));

    public void EnableCrashReport() => Report(nameof(EnableCrashReport));

    public string GetOnlineConfig(string name, string defaultValue)
    {
        calls.Add(nameof(GetOnlineConfig), name, defaultValue);
        return onlineConfig.TryGetValue(name, out var value) ? value : defaultValue;
    }

    public void OnEvent(string name, string stage) => Report(nameof(OnEvent), name, stage);

    public void OnSubStart(string name) => Report(nameof(OnSubStart), name);

    public void OnSubEnd(string name) => Report(nameof(OnSubEnd), name);

    public void OnPassFail(bool pass) => Report(nameof(OnPassFail), pass);

    public void OnBalance(string name, string item, int count, string stage) => Report(nameof(OnBalance), name, item, count, stage);

    public void OnUse(string name, int count, string stage) => Report(nameof(OnUse), name, count, stage);

    public void OnError(string type, string text) => Report(nameof(OnError), type, text);

    public void OnStart() => Report(nameof(OnStart));

    public void OnEnd() => Report(nameof(OnEnd));

    public void OnExit() => Report(nameof(OnExit));

    private void Report(string name, params object?[] args)
    {
        calls.Add(name, args);
        WriteLine(name, args);
    }

    private void WriteLine(string name, object?[] args)
    {
        var file = linesFile;
        if (file == null)
            return;
        var line = new JsonObject
        {
            { "time", new JsonString(DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture)) },
            { "call", new JsonString(name) },
            { "args", new JsonArray(args.Select(ToNode)) },
        };
        lock (fileGate)
        {
            try
            {
                File.AppendAllText(file, line.ToJson(false) + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Analytics never stops the game; say once that the reports are not kept.
                if (writeFailed)
                    return;
                writeFailed = true;
                Debug.LogWarning($"Analytics reports cannot be written to {file} ({e.Message}).");
            }
        }
    }

    private static JsonNode ToNode(object? value) => value switch
    {
        string s => new JsonString(s),
        int i => new JsonInt(i),
        bool b => JsonBool.Of(b),
        _ => JsonNull.Instance,
    };
}
