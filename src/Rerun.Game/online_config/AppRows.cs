namespace Rerun.Game.OnlineConfig;

/// <summary>The rows of the two recommendation panels: child 0 the icon, child 1 the name, child 2 the introduction; the row is a button.</summary>
internal static class AppRows
{
    /// <summary>Makes <paramref name="content"/> hold <paramref name="count"/> rows: new ones from the template go last, surplus ones leave from the end.</summary>
    public static void Resize(RectTransform content, Template rowTemplate, int count)
    {
        while (content.childCount < count)
            rowTemplate.Instantiate(content);
        while (content.childCount > count)
        {
            var last = content.GetChild(content.childCount - 1);
            // Out of the layout now; the object itself goes at the end of the step.
            last.SetParent(null, worldPositionStays: false);
            GameObject.Destroy(last.gameObject);
        }
    }

    /// <summary>Shows <paramref name="appMsg"/> in <paramref name="row"/>; a click runs <paramref name="onClick"/> alone.</summary>
    public static void Fill(Transform row, AppShowMessage appMsg, Action onClick)
    {
        row.GetChild(0).GetComponent<Image>()!.sprite = appMsg.appIcon;
        row.GetChild(1).GetComponent<Text>()!.text = appMsg.appName;
        row.GetChild(2).GetComponent<Text>()!.text = appMsg.appIntro;
        var button = row.GetComponent<Button>()!;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(onClick);
    }
}
