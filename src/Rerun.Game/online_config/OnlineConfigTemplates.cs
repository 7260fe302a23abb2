namespace Rerun.Game.OnlineConfig;

/// <summary>
/// The framework's canvas and panel templates, built in code and registered with the asset loader under the
/// framework's panel folder ("online_config/panels/" followed by the name), where the manager and the panel loader
/// look them up by name. A panel template's name is its panel class's name.
/// </summary>
public static class OnlineConfigTemplates
{
    /// <summary>The framework's panel folder among the resources.</summary>
    public const string PanelFolder = "online_config/panels/";

    public const string CanvasName = "OnlineConfigCanvas";

    /// <summary>Draw order of the framework's canvas: over the game's panels, so the update prompt is on top.</summary>
    public const int CanvasSortingOrder = 300;

    private static readonly (string name, Action<GameObject> build)[] builders =
    [
        (CanvasName, BuildCanvas),
        (CheckVersionUpdate.PanelName, UpdatePromptTemplate.Build),
        (MultiAPPRecommend.FloatingPanelName, FloatingPanelTemplate.Build),
        (MultiAPPRecommend.ListPanelName, ListPanelTemplate.Build),
    ];

    /// <summary>Registers every template of the framework (again) with the asset loader.</summary>
    public static void Register()
    {
        foreach (var (name, build) in builders)
            Assets.Register(PanelFolder + name, new Template(name, build, () => new RectTransform()));
    }

    /// <summary>The framework's template at a resource path, or null when the framework has none there.</summary>
    public static Template? Find(string path)
    {
        if (!path.StartsWith(PanelFolder, StringComparison.Ordinal) || !Array.Exists(builders, b => b.name == path[PanelFolder.Length..]))
            return null;
        Register();
        return Assets.Load<Template>(path);
    }

    /// <summary>
    /// Builds a floating recommendation panel under <paramref name="parent"/>, for a title panel that embeds it and
    /// hands it to <see cref="InterfaceToOnlineConfigMng.OpenAppRecommend_FloatingPanel"/>. It starts hidden.
    /// </summary>
    public static MultiAppRecommend_FloatingPanel BuildFloatingPanel(Transform parent)
    {
        var go = new Template(MultiAPPRecommend.FloatingPanelName, FloatingPanelTemplate.Build, () => new RectTransform()).Instantiate(parent);
        go.SetActive(false);
        return go.GetComponent<MultiAppRecommend_FloatingPanel>()!;
    }

    /// <summary>The labels in the language of the current manager.</summary>
    internal static OnlineConfigTexts texts => OnlineConfigTexts.For(OnlineConfigManager.instance?.LocalLanguageId);

    private static void BuildCanvas(GameObject root)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = CanvasSortingOrder;
    }
}
