using Rerun.Game.Gameplay;
using Rerun.Game.Services;

namespace Rerun.Game.UI;

/// <summary>
/// Loads, shows, caches, closes and destroys panels by name. A name is both the address of the panel's template
/// (<see cref="uiPath"/>) and its cache key, and moves through three states: absent, loading (mapped to null from
/// the first show request until the template arrives) and open (mapped to the panel). Closing always ends in
/// destruction, so a panel shown again is made anew. Panels are made as children of this component's object, the
/// panel layer of the main canvas, so the screen fitting applies to them.
/// </summary>
public class UIManager : Behaviour
{
    /// <summary>Receives the panel once it is shown.</summary>
    public delegate void ShowUICallBack(UIPanelBase panel);

    public static UIManager? instance;

    /// <summary>Address of a panel's template: the panel folder, the name, the template extension.</summary>
    public static string uiPath = "ui/panels/{0}.template";

    static UIManager() => StaticState.Register(() =>
    {
        instance = null;
        uiPath = "ui/panels/{0}.template";
    });

    public Canvas? canvas;
    public CanvasFixer? canvasFixer;
    public Dictionary<string, UIPanelBase?> panelDic = new();
    public Dictionary<string, object[]> argsDic = new();
    public Dictionary<string, ShowUICallBack?> callbackDic = new();

    /// <summary>
    /// Panels shown with selection, most recent on top. Entries outlive their panels (nothing pops the stack); a
    /// destroyed panel's entry reads as not alive, so <see cref="TopSelectablePanel"/> passes over it.
    /// </summary>
    public Stack<UIPanelBase> selectablePanelStack = new();

    public Template? selectImageTemplate;
    public GameObject? selectImageGo;

    // The wallet, payments and the anti-addiction kit sit below the interface and tell the player through the
    // sink; it is filled as soon as the panel framework exists, so their messages reach the panels from the start.
    protected override void Awake() => PlayerMessages.Init(ShowTextTip, received => ShowReceivedTip(received));

    /// <summary>Sets the instance, takes the main canvas from the game (its own canvas outside the game scene) and fits the screen.</summary>
    public void Init()
    {
        instance = this;
        canvas = GameManager.instance?.mainCanvas ?? Canvas.RootCanvasOf(transform);
        canvasFixer?.Init();
    }

    /// <summary>Shows a short message to the player: "TextTipPanel" with one argument, the already localised text.</summary>
    public static void ShowTextTip(string text) => GameManager.instance?.uiManager?.ShowUIPanel(PanelNames.TextTipPanel, null, [text]);

    /// <summary>
    /// Shows a short message whose words came from a server or a kit, exactly as received (no control is filled in),
    /// after the game's own localised <paramref name="lead"/>.
    /// </summary>
    public static void ShowReceivedTip(string received, string lead = "") =>
        GameManager.instance?.uiManager?.ShowUIPanel(PanelNames.TextTipPanel, null, [new ReceivedText(received, lead)]);

    /// <summary>
    /// Shows a panel by name. An open panel is shown again at once with <paramref name="args"/> and the callback runs
    /// before this returns; an absent one starts loading and is shown when its template arrives; while it is loading,
    /// further requests are dropped with their arguments and callbacks.
    /// </summary>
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
        AssetsManager.LoadAssets<Template>(string.Format(System.Globalization.CultureInfo.InvariantCulture, uiPath, panelName), OnLoadComplet, false);
        if (callback != null)
            callbackDic[panelName] = callback;
    }

    /// <summary>
    /// A panel's template has arrived: the panel is made under the panel layer with the template's name, cached,
    /// shown for the first time with the recorded arguments, and the recorded callback runs. A failed load leaves
    /// the name loading, so later requests for it are ignored; a template whose name is no longer loading (cleared
    /// by <see cref="ClearAllUI"/>) is dropped.
    /// </summary>
    public void OnLoadComplet(Template? template)
    {
        if (template == null)
        {
            Debug.LogError("面板模板加载失败");
            return;
        }
        // A request cleared while its template was on the way makes nothing: the cache no longer waits for it.
        if (!panelDic.TryGetValue(template.name, out var waiting) || waiting != null)
            return;
        Debug.Log("Show UI  " + template.name);
        var go = template.Instantiate(transform);
        go.name = template.name;
        var panel = go.GetComponent<UIPanelBase>();
        if (panel == null)
        {
            Debug.LogError("面板模板没有UIPanelBase: " + template.name);
            GameObject.Destroy(go);
            return;
        }
        var name = template.name;
        panelDic[name] = panel;
        argsDic.TryGetValue(name, out var args);
        panel.Show(true, args ?? []);
        argsDic.Remove(name);
        if (callbackDic.Remove(name, out var callback))
            callback?.Invoke(panel);
    }

    /// <summary>Loads a panel's template ahead of need and keeps it, without making the panel.</summary>
    public void PreLoadUIPanel(string panelname) =>
        AssetsManager.LoadAssets<Template>(string.Format(System.Globalization.CultureInfo.InvariantCulture, uiPath, panelname), _ => { }, true);

    /// <summary>Asks the open panel of that name to close; nothing for a name that holds no panel.</summary>
    public void CloseUIByName(string panelName)
    {
        if (panelDic.TryGetValue(panelName, out var panel) && panel != null)
            panel.Close();
    }

    /// <summary>Destroys the open panel of that name and forgets it; nothing for a name that holds no panel.</summary>
    public void DestroyUI(string panelName)
    {
        // A name still loading holds no panel yet: its load completes as usual.
        if (!panelDic.TryGetValue(panelName, out var panel) || panel == null)
            return;
        GameObject.Destroy(panel.gameObject);
        panel.OnDestoryUI();
        panelDic.Remove(panelName);
    }

    /// <summary>
    /// Destroys every open panel as <see cref="DestroyUI"/> does and forgets the names still loading, with their
    /// arguments and callbacks, so the cache is empty afterwards and each name can be shown anew.
    /// </summary>
    public void ClearAllUI()
    {
        foreach (var name in panelDic.Keys.ToArray())
            DestroyUI(name);
        panelDic.Clear();
        argsDic.Clear();
        callbackDic.Clear();
    }

    /// <summary>The open panel of that name when it is a <typeparamref name="T"/>, otherwise null.</summary>
    public T? GetUIPanel<T>(string panelName) where T : UIPanelBase =>
        panelDic.TryGetValue(panelName, out var panel) ? panel as T : null;

    /// <summary>The most recent panel of the selection stack that still exists, or null.</summary>
    public UIPanelBase? TopSelectablePanel()
    {
        foreach (var panel in selectablePanelStack)
        {
            if (panel.IsAlive())
                return panel;
        }
        return null;
    }

    /// <summary>The one selection frame, made from <see cref="selectImageTemplate"/> when none exists (or it died with its parent), returned inactive.</summary>
    public GameObject? SelectImageGo
    {
        get
        {
            if (!selectImageGo.IsAlive())
            {
                if (selectImageTemplate == null)
                    return null;
                selectImageGo = selectImageTemplate.Instantiate(transform);
                selectImageGo.name = selectImageTemplate.name;
            }
            selectImageGo!.SetActive(false);
            return selectImageGo;
        }
    }
}
