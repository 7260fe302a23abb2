using Rerun.Engine.Net;

namespace Rerun.Game.OnlineConfig;

/// <summary>
/// The app recommendation: reads the document at start-up and fetches the icons that are not cached yet, and
/// collects the apps the two panels show. The running app itself is never shown, nor an app without a download
/// address for this platform. Any error in the document makes the recommendation fail for the run.
/// </summary>
public class MultiAPPRecommend
{
    public const string FloatingPanelName = "MultiAppRecommend_FloatingPanel";
    public const string ListPanelName = "MultiAppRecommend_ListPanel";

    // ---- What is read of the document ----
    /// <summary>The most apps read, in document order: more would not fit on a card a player reads.</summary>
    public const int MaxApps = 32;

    /// <summary>The app-recommendation document as downloaded.</summary>
    public string AppRecommendData { get; set; } = string.Empty;

    public MultiAppInfo MultiAppInfos { get; set; } = new();

    /// <summary>Set when the document could not be read; the panels then stay away for the run.</summary>
    public bool initFail;

    /// <summary>Reads the document and starts the downloads of missing icons (the running app's own included).</summary>
    public void Init(string appRecommendText)
    {
        AppRecommendData = appRecommendText;
        var manager = OnlineConfigManager.instance!;
        try
        {
            ParseMultiAppData();
            foreach (var (key, app) in MultiAppInfos.appInfoDict)
            {
                var name = Texts(app, key, manager.LocalLanguageId, "name");
                if (!File.Exists(LocalFileStorePath.IconFilePath(name)))
                    manager.downloadHandler.MultiAppRecommend_DownloadIconFromServer(app.appIconURL, name, null);
            }
        }
        catch (Exception e)
        {
            Debug.LogError("MultiAPPRecommend 初始化报错\n" + WebText.Excerpt(e.Message, 400));
            manager.uiManager.CloseUIPanelByName(FloatingPanelName);
            initFail = true;
        }
    }

    /// <summary>Reads "AllGames": every app with its four members, all required.</summary>
    public void ParseMultiAppData()
    {
        MultiAppInfos = new MultiAppInfo();
        var all = OnlineDocument.Object(JsonNode.Parse(AppRecommendData), "AllGames", "the app-recommendation document");
        foreach (var (key, entry) in all)
        {
            if (MultiAppInfos.appInfoDict.Count == MaxApps)
            {
                Debug.LogWarning($"The app-recommendation document lists {all.Count} apps; only the first {MaxApps} are read.");
                break;
            }
            var where = $"the app \"{key}\"";
            if (entry is not JsonObject app)
                throw new FormatException($"{where} is not a JSON object.");
            var info = new AppInfo();
            MultiAppInfos.appInfoDict[key] = info;
            info.packageName = OnlineDocument.Member(app, "包名", where);
            foreach (var (language, texts) in OnlineDocument.Object(app, "多语言信息", where))
            {
                var inner = new Dictionary<string, string>();
                OnlineDocument.CopyTexts(texts as JsonObject ?? throw new FormatException($"The \"{language}\" texts of {where} are not a JSON object."), inner);
                info.languageIntroDict[language] = inner;
            }
            info.appIconURL = OnlineDocument.Member(app, "应用图标地址", where);
            OnlineDocument.CopyTexts(OnlineDocument.Object(app, "下载地址", where), info.downloadURLDict);
        }
    }

    public void OpenAppRecommend_FloatingPanel()
    {
        if (!initFail)
            OnlineConfigManager.instance!.uiManager.ShowUIPanel(FloatingPanelName, null);
    }

    public void OpenAppRecommend_ListPanel_OpenDirectly()
    {
        if (!initFail)
            OnlineConfigManager.instance!.uiManager.ShowUIPanel(ListPanelName, panel => ((MultiAppRecommend_ListPanel)panel).SetShow(null));
    }

    /// <summary>
    /// Fills <paramref name="appShowList"/> with the apps to show, in document order. An app whose icon is cached
    /// joins at once; the others join when their icon arrives (an app already in the list is not added twice), and
    /// <paramref name="onLateEntry"/> then runs. A cached icon that is no usable image is deleted and the app is left
    /// out of this run.
    /// </summary>
    public void CollectAppShowMessages(List<AppShowMessage> appShowList, Action? onLateEntry = null)
    {
        var manager = OnlineConfigManager.instance!;
        foreach (var (key, app) in MultiAppInfos.appInfoDict)
        {
            if (app.packageName == Application.identifier)
                continue;
            var name = Texts(app, key, manager.LocalLanguageId, "name");
            var intro = Texts(app, key, manager.LocalLanguageId, "introduction");
            var iconPath = LocalFileStorePath.IconFilePath(name);
            if (!app.downloadURLDict.TryGetValue(manager.LocalPlatformId, out var downloadURL))
                continue;
            if (File.Exists(iconPath))
            {
                if (ReadIcon(iconPath, name) is { } icon)
                    appShowList.Add(new AppShowMessage(icon, name, intro, downloadURL));
                continue;
            }
            manager.downloadHandler.MultiAppRecommend_DownloadIconFromServer(app.appIconURL, name, _ =>
            {
                if (appShowList.Exists(m => m.appName == name))
                    return;
                if (ReadIcon(iconPath, name) is not { } icon)
                    return;
                appShowList.Add(new AppShowMessage(icon, name, intro, downloadURL));
                onLateEntry?.Invoke();
            });
        }
    }

    // The text member of an app's entry for the language; a missing entry or member is an error.
    private static string Texts(AppInfo app, string key, string language, string member)
    {
        if (!app.languageIntroDict.TryGetValue(language, out var texts))
            throw new FormatException($"The app \"{key}\" has no texts for the language \"{language}\".");
        return texts.TryGetValue(member, out var text) ? text
            : throw new FormatException($"The \"{language}\" texts of the app \"{key}\" have no \"{member}\".");
    }

    private static Sprite? ReadIcon(string path, string appName)
    {
        try
        {
            if (new FileInfo(path).Length > OnlineConfigMng.Expand.MaxIconBytes)
                throw new InvalidDataException($"a file of more than {OnlineConfigMng.Expand.MaxIconBytes} bytes");
            return OnlineConfigMng.Expand.GetSpriteFromBytes(File.ReadAllBytes(path));
        }
        catch (InvalidDataException e)
        {
            Debug.LogError($"The cached icon of \"{appName}\" at {path} is dropped: {e.Message}.");
            TryDelete(path);
            return null;
        }
        catch (IOException e)
        {
            Debug.LogError($"The cached icon of \"{appName}\" at {path} cannot be read: {e.Message}");
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The dropped icon {path} cannot be deleted: {e.Message}");
        }
    }
}
