using System.Collections;
using Rerun.Game.Gameplay;

namespace Rerun.Game.UI;

/// <summary>
/// Shows, caches, closes and destroys panels by name. This first version makes an empty panel object under itself
/// one frame after the first show request (as an asynchronous load would) and notes the panels preloaded; the
/// panel templates and the canvas come with the panel framework.
/// </summary>
public class UIManager : Behaviour
{
    /// <summary>Receives the panel once it is shown.</summary>
    public delegate void ShowUICallBack(UIPanelBase panel);

    public static UIManager? instance;

    static UIManager() => StaticState.Register(() => instance = null);

    public Dictionary<string, UIPanelBase?> panelDic = new();
    public Dictionary<string, object[]> argsDic = new();
    public Dictionary<string, ShowUICallBack?> callbackDic = new();

    /// <summary>Every panel name preloaded, oldest first; the preload's early asset request comes with the templates.</summary>
    public readonly List<string> preloadedPanels = new();

    public void Init() => instance = this;

    public void ShowUIPanel(string panelName, ShowUICallBack? callback, object[] args)
    {
        Debug.Log("Show UI Call" + panelName);
        if (panelDic.TryGetValue(panelName, out var cached))
        {
            if (cached == null)
                return;
            cached.Show(false, args);
            callback?.Invoke(cached);
            return;
        }
        panelDic[panelName] = null;
        argsDic[panelName] = args;
        if (callback != null)
            callbackDic[panelName] = callback;
        StartCoroutine(LoadPanel(panelName));
    }

    /// <summary>Shows a short message to the player: "TextTipPanel" with one argument, the already localised text.</summary>
    public static void ShowTextTip(string text) => GameManager.instance?.uiManager?.ShowUIPanel(PanelNames.TextTipPanel, null, [text]);

    public void PreLoadUIPanel(string panelname) => preloadedPanels.Add(panelname);

    public void CloseUIByName(string panelName)
    {
        if (panelDic.TryGetValue(panelName, out var panel) && panel != null)
            panel.Close();
    }

    public void DestroyUI(string panelName)
    {
        if (!panelDic.TryGetValue(panelName, out var panel) || panel == null)
            return;
        GameObject.Destroy(panel.gameObject);
        panel.OnDestoryUI();
        panelDic.Remove(panelName);
    }

    public void ClearAllUI()
    {
        foreach (var name in panelDic.Keys.ToArray())
            DestroyUI(name);
    }

    public T? GetUIPanel<T>(string panelName) where T : UIPanelBase =>
        panelDic.TryGetValue(panelName, out var panel) ? panel as T : null;

    /// <summary>True when a panel of that name is open.</summary>
    public bool IsShown(string panelName) => panelDic.TryGetValue(panelName, out var panel) && panel != null;

    // Stands in for the asynchronous template load: the panel appears at the next step, never inside the call.
    private IEnumerator LoadPanel(string panelName)
    {
        yield return null;
        Debug.Log("Show UI  " + panelName);
        var go = new GameObject(panelName, transform);
        var panel = go.AddComponent<UIPanelBase>();
        panelDic[panelName] = panel;
        argsDic.Remove(panelName, out var args);
        panel.Show(true, args ?? []);
        if (callbackDic.Remove(panelName, out var callback))
            callback?.Invoke(panel);
    }
}
