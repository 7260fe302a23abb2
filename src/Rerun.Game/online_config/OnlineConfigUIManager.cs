namespace Rerun.Game.OnlineConfig;

/// <summary>
/// The online configuration's own panel loader, apart from the game's: it loads a panel template by name on first
/// use, parents it to the framework's canvas, keeps every panel by name and shows the same one again later. A panel
/// that lives elsewhere (the floating panel in the title) can be adopted under its class name.
/// </summary>
public class OnlineConfigUIManager
{
    /// <summary>Resource path of a panel template, "{0}" standing for the panel's name.</summary>
    public string panelPath = OnlineConfigTemplates.PanelFolder + "{0}";

    /// <summary>Every panel shown or adopted, by name; entries stay for the run.</summary>
    public Dictionary<string, OnlineConfigPanelBase> panelDict = new();

    /// <summary>Shows the named panel, loading it on first use; the panel's own show runs before <paramref name="OnPanelLoaded"/>.</summary>
    public void ShowUIPanel(string panelName, VoidPanelBaseFunc? OnPanelLoaded)
    {
        var canvas = OnlineConfigManager.instance!.onlineConfigCanvas;
        if (panelDict.TryGetValue(panelName, out var panel))
        {
            panel.gameObject.SetActive(true);
            panel.transform.SetParent(canvas.transform, worldPositionStays: false);
            panel.Show();
            OnPanelLoaded?.Invoke(panel);
            return;
        }
        var template = OnlineConfigTemplates.Find(panelPath.Replace("{0}", panelName, StringComparison.Ordinal));
        if (template == null)
        {
            Debug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "无法加载{0}面板，检查panelName的拼写！", panelName));
            return;
        }
        var go = template.Instantiate(canvas.transform);
        go.transform.localScale = Vector3.One;
        go.transform.localPosition = Vector3.Zero;
        panel = go.GetComponent<OnlineConfigPanelBase>()
            ?? throw new InvalidOperationException($"The panel template {panelName} has no panel component.");
        panelDict[panelName] = panel;
        panel.Show();
        OnPanelLoaded?.Invoke(panel);
    }

    /// <summary>Closes a registered panel; a name never shown is logged.</summary>
    public void CloseUIPanelByName(string panelName)
    {
        if (panelDict.TryGetValue(panelName, out var panel))
            panel.Close();
        else
            Debug.LogError("关闭了一个还没有打开的面板！面板名为：" + panelName);
    }

    /// <summary>Adopts <paramref name="uiPanel"/> under its class name (once) and shows it where it is.</summary>
    public void InvokeShowFunc(OnlineConfigPanelBase uiPanel)
    {
        var key = uiPanel.GetType().Name;
        panelDict.TryAdd(key, uiPanel);
        uiPanel.Show();
    }
}
