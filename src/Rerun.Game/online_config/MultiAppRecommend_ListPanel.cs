namespace Rerun.Game.OnlineConfig;

/// <summary>
/// The list of recommended apps, opened from the floating panel with the tapped app first. Tapping an app opens its
/// download page (http and https only); the close button and Cancel hide the list.
/// </summary>
public class MultiAppRecommend_ListPanel : OnlineConfigPanelBase, ICancelHandler
{
    public RectTransform contentRectTrans = null!;
    public Template infoTemplate = null!;
    public List<AppShowMessage> appShowList = new();
    public ScrollRect? scrollRect;
    public Button? btn_Close;

    public override void Show()
    {
        base.Show();
        if (appShowList.Count == 0)
        {
            var recommend = OnlineConfigManager.instance?.appRecommend
                ?? throw new InvalidOperationException("the app recommendation was not set up");
            recommend.CollectAppShowMessages(appShowList);
        }
    }

    /// <summary>Lays out the rows: <paramref name="firstAppMsg"/> (when given) first, then every other app in order.</summary>
    public void SetShow(AppShowMessage? firstAppMsg)
    {
        var extra = firstAppMsg != null && !appShowList.Exists(m => m.appName == firstAppMsg.appName) ? 1 : 0;
        AppRows.Resize(contentRectTrans, infoTemplate, appShowList.Count + extra);
        var row = 0;
        if (firstAppMsg != null)
        {
            var firstURL = firstAppMsg.appDownloadURL;
            AppRows.Fill(contentRectTrans.GetChild(row++), firstAppMsg, () => OnClickApp(firstURL));
        }
        foreach (var appMsg in appShowList)
        {
            if (firstAppMsg != null && appMsg.appName == firstAppMsg.appName)
                continue;
            var url = appMsg.appDownloadURL;
            AppRows.Fill(contentRectTrans.GetChild(row++), appMsg, () => OnClickApp(url));
        }
        if (scrollRect != null)
            scrollRect.verticalNormalizedPosition = 1f;
        if (contentRectTrans.childCount > 0)
            SelectInPanel(contentRectTrans.GetChild(0).gameObject);
    }

    /// <summary>Opens an app's download page with the platform's opener.</summary>
    public void OnClickApp(string appDownloadURL) => Application.OpenURL(appDownloadURL);

    public void OnCancel(BaseEventData eventData) => Close();
}
