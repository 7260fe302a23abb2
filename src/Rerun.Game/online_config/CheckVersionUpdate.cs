using System.Text;

namespace Rerun.Game.OnlineConfig;

/// <summary>
/// The version check, once per run: compares the running version with the latest and the minimum version published
/// for the platform, and when a newer one exists shows the update prompt with the notes of every newer version in
/// the player's language, forced (no dismiss) below the minimum.
/// </summary>
public partial class CheckVersionUpdate
{
    public const string PanelName = "CheckVersionUpdatePanel";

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
        Debug.Log(OnlineVersionData);
        var root = JsonNode.Parse(OnlineVersionData);
        const string Where = "the online version document";
        OnlineDocument.CopyTexts(OnlineDocument.Object(root, "最新版本", Where), OnlineVersionInfos.latestVersionDict);
        OnlineDocument.CopyTexts(OnlineDocument.Object(root, "最小版本", Where), OnlineVersionInfos.minimumVersionDict);
        foreach (var (language, notes) in OnlineDocument.Object(root, "更新内容", Where))
        {
            var inner = new OrderedDictionary<string, string>();
            OnlineDocument.CopyTexts(notes as JsonObject ?? throw new FormatException($"The notes of \"{language}\" are not a JSON object."), inner);
            OnlineVersionInfos.updateDict[language] = inner;
        }
        OnlineDocument.CopyTexts(OnlineDocument.Object(root, "更新路径", Where), OnlineVersionInfos.updatePathDict);
        OnlineDocument.CopyTexts(OnlineDocument.Object(root, "自定义参数", Where), OnlineVersionInfos.customedParamDict);
    }

    /// <summary>Shows the prompt when a newer version is published; the forced flag is decided before it shows.</summary>
    public void CheckVersion()
    {
        var manager = OnlineConfigManager.instance!;
        var local = OnlineConfigMng.Expand.StringToNumberVersion(manager.applicationVersion);
        var latest = OnlineConfigMng.Expand.StringToNumberVersion(Published(OnlineVersionInfos.latestVersionDict, "最新版本", manager.LocalPlatformId));
        var minimum = OnlineConfigMng.Expand.StringToNumberVersion(Published(OnlineVersionInfos.minimumVersionDict, "最小版本", manager.LocalPlatformId));
        if (local >= latest)
            return;
        var mustUpdate = local < minimum;
        manager.uiManager.ShowUIPanel(PanelName, panel => ((CheckVersionUpdatePanel)panel).SetParams(mustUpdate, GetUpdateTexts(local)));
    }

    /// <summary>The notes of every version above <paramref name="localVersion"/>, in document order, one a line.</summary>
    public string GetUpdateTexts(int localVersion)
    {
        var language = OnlineConfigManager.instance!.LocalLanguageId;
        if (!OnlineVersionInfos.updateDict.TryGetValue(language, out var notes))
            return string.Empty;
        var text = new StringBuilder();
        foreach (var (version, note) in notes)
        {
            if (OnlineConfigMng.Expand.StringToNumberVersion(version) > localVersion)
                text.Append(note).Append('\n');
        }
        if (text.Length > 0)
            text.Length--;
        return text.ToString();
    }

    private static string Published(Dictionary<string, string> versions, string member, string platform) =>
        versions.TryGetValue(platform, out var version) ? version
        : throw new FormatException($"\"{member}\" of the online version document has no entry for the platform \"{platform}\".");
}
