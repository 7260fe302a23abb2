namespace Rerun.Game.OnlineConfig;

/// <summary>
/// The online configuration's hub once the documents are in: its canvas and panel loader, the icon downloader, the
/// version check and the app recommendation, with the language and platform ids both documents are read by.
/// <see cref="instance"/> is the manager of the last <see cref="Init"/>.
/// </summary>
public class OnlineConfigManager
{
    public static OnlineConfigManager? instance;

    static OnlineConfigManager() => StaticState.Register(() => instance = null);

    public OnlineConfigUIManager uiManager = null!;
    public CheckVersionUpdate? checkVer;
    public MultiAPPRecommend? appRecommend;
    public Canvas onlineConfigCanvas = null!;
    public DownloadHandler downloadHandler = null!;

    /// <summary>The resource path of the framework's canvas template.</summary>
    public string canvasPath = OnlineConfigTemplates.PanelFolder + OnlineConfigTemplates.CanvasName;

    /// <summary>The running application's version, compared with the published ones by the version check.</summary>
    public string applicationVersion = Application.version;

    /// <summary>Seconds each icon request may take.</summary>
    public int requestTimeoutSeconds = OnlineRequests.DefaultTimeoutSeconds;

    /// <summary>The language whose entries of both documents are read.</summary>
    public string LocalLanguageId { get; set; } = string.Empty;

    /// <summary>The platform whose entries of both documents are read.</summary>
    public string LocalPlatformId { get; set; } = string.Empty;

    /// <summary>The downloaded documents: the door's own map.</summary>
    public Dictionary<OnlineConfigType, string> OnlineConfigDict { get; set; } = new();

    /// <summary>
    /// Sets the manager up: the canvas with the icon downloader on it, then the version check and the app
    /// recommendation for the documents the map holds. An error in reading a document is not caught here: it ends
    /// the set-up at that step.
    /// </summary>
    public void Init(string platformId, string languageId, Dictionary<OnlineConfigType, string> onlineConfigDict)
    {
        instance = this;
        LocalLanguageId = languageId;
        LocalPlatformId = platformId;
        OnlineConfigDict = onlineConfigDict;

        uiManager = new OnlineConfigUIManager();

        OnlineConfigTemplates.Register();
        var template = Assets.Load<Template>(canvasPath)
            ?? throw new InvalidOperationException($"No canvas template at {canvasPath}.");
        var canvasObject = template.Instantiate();
        onlineConfigCanvas = canvasObject.GetComponent<Canvas>()
            ?? throw new InvalidOperationException($"The template at {canvasPath} has no canvas.");

        downloadHandler = canvasObject.AddComponent<DownloadHandler>();
        downloadHandler.timeoutSeconds = requestTimeoutSeconds;
        downloadHandler.Init();

        checkVer = new CheckVersionUpdate();
        if (onlineConfigDict.TryGetValue(OnlineConfigType.OnlineVersion, out var versionText))
            checkVer.Init(versionText);

        appRecommend = new MultiAPPRecommend();
        if (onlineConfigDict.TryGetValue(OnlineConfigType.MultiAppRecommend, out var recommendText))
            appRecommend.Init(recommendText);
    }
}
