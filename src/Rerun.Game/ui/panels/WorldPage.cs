namespace Rerun.Game.UI.Panels;

/// <summary>One world's page of the level select: its level buttons in path order, joined by lines.</summary>
public class WorldPage : Behaviour
{
    public LevelSelectPanelItem[] levelSelectPanelItems = [];

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>Refreshes every button of the page.</summary>
    public void RefreshLevelItem()
    {
        foreach (var item in levelSelectPanelItems)
            item.Refresh();
    }

    /// <summary>
    /// Collects the page's buttons from its children in child order and lays out the lines between them: each
    /// button's line runs to the next one; the last button's line is a stub.
    /// </summary>
    public void ResetItemLine()
    {
        var items = new List<LevelSelectPanelItem>();
        for (var i = 0; i < transform.childCount; i++)
        {
            var item = transform.GetChild(i).gameObject.GetComponent<LevelSelectPanelItem>();
            if (item != null)
                items.Add(item);
        }
        levelSelectPanelItems = items.ToArray();
        for (var i = 0; i < levelSelectPanelItems.Length; i++)
            levelSelectPanelItems[i].SetLineTo(i + 1 < levelSelectPanelItems.Length ? levelSelectPanelItems[i + 1] : null);
    }
}
