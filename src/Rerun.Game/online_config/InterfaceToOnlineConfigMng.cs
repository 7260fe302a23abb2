using System.Collections;
using Rerun.Engine.Net;

namespace Rerun.Game.OnlineConfig;

/// <summary>
/// The game's only door into the online configuration. <see cref="Init"/> downloads the online version document
/// and the app-recommendation document in the background (each only when its address is set) and then sets up the
/// framework's <see cref="OnlineConfigManager"/>, which may show the update prompt. There is no retry: a network
/// error leaves the framework out for the rest of the run, and every panel operation then does nothing.
/// </summary>
public class InterfaceToOnlineConfigMng : Behaviour
{
    /// <summary>The completion notification of the download routine.</summary>
    public delegate void VoidNullFunction();

    public VoidNullFunction? OnDownloadOnlineConfigFinish;

    /// <summary>The online version document's address (a setting); empty fetches nothing.</summary>
    public string onlineVersionURL = string.Empty;

    /// <summary>The app-recommendation document's address (a setting); empty fetches nothing.</summary>
    public string multiAppRecommendURL = string.Empty;

    public string platformId = string.Empty;
    public string languageId = string.Empty;

    /// <summary>True once the download routine has completed without a network error.</summary>
    public bool netConnectState;

    public OnlineConfigManager? onlineConfigManager;
    public Dictionary<OnlineConfigType, string> onlineConfigDict = new();

    /// <summary>The running application's version, compared with the published ones; the build's own unless a test sets another.</summary>
    public string applicationVersion = Application.version;

    /// <summary>Seconds each document and icon request may take before it ends as a connection error.</summary>
    public int requestTimeoutSeconds = OnlineRequests.DefaultTimeoutSeconds;

    /// <summary>
    /// True while the title is up and nothing embeds the floating recommendation panel in it (see
    /// <see cref="OnTitleShown"/>).
    /// </summary>
    public bool titleShown;

    /// <summary>Keeps the ids, starts the download routine, then attaches the manager's set-up to its completion.</summary>
    public void Init(string platformId, string languageId)
    {
        this.platformId = platformId;
        this.languageId = languageId;
        StartCoroutine(GetOnlineConfigFromServer());
        OnDownloadOnlineConfigFinish += InitOnlineConfigManager;
    }

    /// <summary>
    /// Makes the manager over the downloaded documents. An error while it reads them ends its set-up where it
    /// happened and goes to the log; the manager stays, with what it had set up by then.
    /// </summary>
    public void InitOnlineConfigManager()
    {
        onlineConfigManager = new OnlineConfigManager { applicationVersion = applicationVersion, requestTimeoutSeconds = requestTimeoutSeconds };
        try
        {
            onlineConfigManager.Init(platformId, languageId, onlineConfigDict);
        }
        catch (Exception e)
        {
            Debug.LogError("OnlineConfigManager 初始化报错\n" + e.Message);
        }
        if (titleShown)
            OpenAppRecommend_FloatingPanel(null);
    }

    /// <summary>
    /// Shows the floating recommendation panel: with <paramref name="uiPanel"/> (the panel embedded in the title)
    /// that panel is adopted and shown; without, the framework's own is shown on its canvas. Nothing happens before
    /// the documents are in. An error hides the given panel (and the framework's own) with a log line.
    /// </summary>
    public void OpenAppRecommend_FloatingPanel(OnlineConfigPanelBase? uiPanel)
    {
        if (!netConnectState)
            return;
        try
        {
            if (onlineConfigManager == null)
                return;
            if (uiPanel != null)
                onlineConfigManager.uiManager.InvokeShowFunc(uiPanel);
            else
                RecommendOf(onlineConfigManager).OpenAppRecommend_FloatingPanel();
        }
        catch (Exception e)
        {
            Debug.LogError("OpenAppRecommend_FloatingPanel 报错" + e.Message);
            if (uiPanel != null)
                uiPanel.gameObject.SetActive(false);
            else if (onlineConfigManager?.uiManager.panelDict.TryGetValue(MultiAPPRecommend.FloatingPanelName, out var own) == true)
                own.gameObject.SetActive(false);
        }
    }

    /// <summary>Opens the recommendation list panel without a first app.</summary>
    public void OpenAppRecommend_ListPanel()
    {
        if (netConnectState && onlineConfigManager != null)
            RecommendOf(onlineConfigManager).OpenAppRecommend_ListPanel_OpenDirectly();
    }

    public void CloseAppRecommend_FloatingPanel()
    {
        if (netConnectState && onlineConfigManager != null)
            onlineConfigManager.uiManager.CloseUIPanelByName(MultiAPPRecommend.FloatingPanelName);
    }

    public void CloseAppRecommend_ListPanel()
    {
        if (netConnectState && onlineConfigManager != null)
            onlineConfigManager.uiManager.CloseUIPanelByName(MultiAPPRecommend.ListPanelName);
    }

    /// <summary>
    /// The title's hook while no title panel embeds the floating panel: the game calls it each time the title is
    /// shown, and the framework's own floating panel appears on its canvas, now or as soon as the documents are in.
    /// A title panel that embeds the panel calls <see cref="OpenAppRecommend_FloatingPanel"/> with it instead.
    /// </summary>
    public void OnTitleShown()
    {
        titleShown = true;
        OpenAppRecommend_FloatingPanel(null);
    }

    /// <summary>The other half of <see cref="OnTitleShown"/>: the title went away, and the floating panel with it.</summary>
    public void OnTitleHidden()
    {
        titleShown = false;
        if (netConnectState && onlineConfigManager?.uiManager.panelDict.ContainsKey(MultiAPPRecommend.FloatingPanelName) == true)
            CloseAppRecommend_FloatingPanel();
    }

    private static MultiAPPRecommend RecommendOf(OnlineConfigManager manager) =>
        manager.appRecommend ?? throw new InvalidOperationException("the app recommendation was not set up");

    // One run per Init, resuming on the main thread as each request completes.
    private IEnumerator GetOnlineConfigFromServer()
    {
        if (!string.IsNullOrEmpty(onlineVersionURL))
        {
            using var request = OnlineRequests.Document(onlineVersionURL, requestTimeoutSeconds);
            yield return request.SendWebRequest();
            if (IsNetworkError(request))
            {
                Debug.LogError(request.error + "\n 因网络问题，初始化失败！[升级]");
                yield break;
            }
            onlineConfigDict[OnlineConfigType.OnlineVersion] = request.downloadHandler.text;
            Debug.Log("网络配置下载成功[升级]");
        }
        if (!string.IsNullOrEmpty(multiAppRecommendURL))
        {
            using var request = OnlineRequests.Document(multiAppRecommendURL, requestTimeoutSeconds);
            yield return request.SendWebRequest();
            if (IsNetworkError(request))
            {
                Debug.LogError(request.error + "\n 因网络问题，初始化失败！[矩阵]");
                yield break;
            }
            var text = request.downloadHandler.text;
            Debug.Log(WebText.Excerpt(text, OnlineRequests.LoggedDocumentChars));
            onlineConfigDict[OnlineConfigType.MultiAppRecommend] = text;
            Debug.Log("网络配置下载成功[矩阵]");
        }
        netConnectState = true;
        OnDownloadOnlineConfigFinish?.Invoke();
    }

    private static bool IsNetworkError(WebRequest request) =>
        request.result is WebRequestResult.ConnectionError or WebRequestResult.ProtocolError or WebRequestResult.DataProcessingError;
}
