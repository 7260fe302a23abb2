namespace Rerun.Game.OnlineConfig;

/// <summary>
/// The small recommendation card of the title: one app at a time (icon, name, introduction) sliding on to the next
/// by itself; tapping an app opens the list panel with that app first. It hides itself when the recommendation
/// failed. The panel covers its parent and holds the card in the lower left corner.
/// </summary>
public class MultiAppRecommend_FloatingPanel : OnlineConfigPanelBase
{
    public RectTransform contentRectTrans = null!;
    public Template infoTemplate = null!;
    public List<AppShowMessage> appShowList = new();
    public AutoScrollView_Horizontal autoScrollView = null!;

    public override void Show()
    {
        base.Show();
        // On the framework's own canvas the card lies under the prompts, whatever was shown first.
        if (transform.parent == OnlineConfigManager.instance?.onlineConfigCanvas.transform)
            transform.SetAsFirstSibling();
        if (appShowList.Count == 0)
        {
            var recommend = OnlineConfigManager.instance?.appRecommend
                ?? throw new InvalidOperationException("the app recommendation was not set up");
            if (recommend.initFail)
            {
                gameObject.SetActive(false);
                return;
            }
            recommend.CollectAppShowMessages(appShowList, OnLateEntry);
        }
        SetShow();
    }

    /// <summary>Lays out one row per app and hands the count to the auto-scroll.</summary>
    public void SetShow()
    {
        AppRows.Resize(contentRectTrans, infoTemplate, appShowList.Count);
        for (var i = 0; i < appShowList.Count; i++)
        {
            var appMsg = appShowList[i];
            AppRows.Fill(contentRectTrans.GetChild(i), appMsg, () => OnClickApp(appMsg));
        }
        autoScrollView.totalItemNum = appShowList.Count;
    }

    // An app whose icon arrives while the card is up joins it at once, so a first start does not show an empty card
    // until the title comes back.
    private void OnLateEntry()
    {
        if (isActiveAndEnabled)
            SetShow();
    }

    /// <summary>Opens the list panel with <paramref name="appMsg"/> in its first row.</summary>
    public void OnClickApp(AppShowMessage appMsg) =>
        OnlineConfigManager.instance!.uiManager.ShowUIPanel(MultiAPPRecommend.ListPanelName, panel => ((MultiAppRecommend_ListPanel)panel).SetShow(appMsg));
}
