using System.Text;
using Rerun.Engine.Net;

namespace Rerun.Game.OnlineConfig;

/// <summary>
/// The version check, once per run: compares the running version with the latest and the minimum version published
/// for the platform, and when a newer one exists shows the update prompt with the notes of every newer version in
/// the player's language, forced (no dismiss) below the minimum.
/// </summary>
public partial class CheckVersionUpdate
{
    public const string PanelName = "CheckVersionUpdatePanel";

    // ---- What is read of the document ----
    /// <summary>The most versions read from one language's notes; a document may list far more, the prompt shows these.</summary>
    public const int MaxNotesPerLanguage = 64;

    /// <summary>The longest notes text the prompt shows; a longer one is cut and ends in "…".</summary>
    public const int MaxUpdateTextChars = 2000;

    /// <summary>The online version document as downloaded.</summary>
    public string OnlineVersionData { get; set; } = string.Empty;

    public OnlineVersionInfo OnlineVersionInfos { get; set; } = new();

    /// <summary>Keeps the document, reads it and decides on the prompt. Errors in the document leave here.</summary>
    public void Init(string onlineVersionText)
    {
        OnlineVersionData = onlineVersionText;
        ParseOnlineData();
        CheckVersion();
    }

    /// <summary>Reads the five members of the document, each an object, in this order.</summary>
    public void ParseOnlineData()
    {
        OnlineVersionInfos = new OnlineVersionInfo();
        Debug.Log(WebText.Excerpt(OnlineVersionData, OnlineRequests.LoggedDocumentChars));
        var root = JsonNode.Parse(OnlineVersionData);
        const string Where = "the online version document";
        OnlineDocument.CopyTexts(OnlineDocument.Object(root, "最新版本", Where), OnlineVersionInfos.latestVersionDict);
        OnlineDocument.CopyTexts(OnlineDocument.Object(root, "最小版本", Where), OnlineVersionInfos.minimumVersionDict);
        var cut = 0;
        foreach (var (language, notes) in OnlineDocument.Object(root, "更新内容", Where))
        {
            var inner = new OrderedDictionary<string, string>();
            var listed = notes as JsonObject ?? throw new FormatException($"The notes of \"{WebText.Excerpt(language, 64)}\" are not a JSON object.");
            foreach (var (version, note) in listed)
            {
                if (inner.Count == MaxNotesPerLanguage)
                {
                    cut += listed.Count - MaxNotesPerLanguage;
                    break;
                }
                inner[version] = OnlineDocument.Text(note);
            }
            OnlineVersionInfos.updateDict[language] = inner;
        }
        if (cut > 0)
            Debug.LogWarning($"The online version document lists {cut} update notes beyond the first {MaxNotesPerLanguage} of a language; they are not read.");
        OnlineDocument.CopyTexts(OnlineDocument.Object(root, "更新路径", Where), OnlineVersionInfos.updatePathDict);
        OnlineDocument.CopyTexts(OnlineDocument.Object(root, "自定义参数", Where), OnlineVersionInfos.customedParamDict);
    }

    /// <summary>Shows the prompt when a newer version is published; the forced flag is decided before it shows.</summary>
    public void CheckVersion()
    {
        var manager = OnlineConfigManager.instance!;
        var local = VersionNumber.Parse(manager.applicationVersion);
        var latest = VersionNumber.Parse(Published(OnlineVersionInfos.latestVersionDict, "最新版本", manager.LocalPlatformId));
        var minimum = VersionNumber.Parse(Published(OnlineVersionInfos.minimumVersionDict, "最小版本", manager.LocalPlatformId));
        if (local >= latest)
            return;
        var mustUpdate = local < minimum;
        manager.uiManager.ShowUIPanel(PanelName, panel => ((CheckVersionUpdatePanel)panel).SetParams(mustUpdate, GetUpdateTexts(local)));
    }

    /// <summary>The notes of every version above <paramref name="localVersion"/> (a weighted number, 1.2.3 = 1002003).</summary>
    public string GetUpdateTexts(int localVersion) => GetUpdateTexts(VersionNumber.FromNumber(localVersion));

    /// <summary>
    /// The notes of every version above <paramref name="localVersion"/>, in document order, one a line, at most
    /// <see cref="MaxUpdateTextChars"/> of them. Notes listed under a text that is no version are left out, with one
    /// log line for them all.
    /// </summary>
    public string GetUpdateTexts(VersionNumber localVersion)
    {
        var language = OnlineConfigManager.instance!.LocalLanguageId;
        if (!OnlineVersionInfos.updateDict.TryGetValue(language, out var notes))
            return string.Empty;
        var text = new StringBuilder();
        var refused = 0;
        string? firstRefused = null;
        foreach (var (version, note) in notes)
        {
            if (!VersionNumber.TryParse(version, out var number))
            {
                refused++;
                firstRefused ??= version;
                continue;
            }
            if (number > localVersion && text.Length <= MaxUpdateTextChars)
                text.Append(note).Append('\n');
        }
        if (refused > 0)
            Debug.LogError($"{refused} update notes are listed under a text that is no version (the first: \"{WebText.Excerpt(firstRefused, 64)}\"); they are left out.");
        if (text.Length > 0)
            text.Length--;
        if (text.Length > MaxUpdateTextChars)
        {
            var end = char.IsHighSurrogate(text[MaxUpdateTextChars - 1]) ? MaxUpdateTextChars - 1 : MaxUpdateTextChars;
            text.Length = end;
            text.Append('…');
        }
        return text.ToString();
    }

    private static string Published(Dictionary<string, string> versions, string member, string platform) =>
        versions.TryGetValue(platform, out var version) ? version
        : throw new FormatException($"\"{member}\" of the online version document has no entry for the platform \"{platform}\".");
}
