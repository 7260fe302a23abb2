namespace Rerun.Game.UI.Panels;

/// <summary>
/// Plain stand-ins for the panels whose real screens are still to come (title and loading): each is an empty
/// full-screen panel under its real name, so the game flow can show, find and destroy it as it will the real one. Each real panel replaces its entry here when it arrives.
/// </summary>
public static class PlaceholderPanels
{
    /// <summary>The names that are still placeholders.</summary>
    public static readonly string[] names =
    [
        PanelNames.TitlePanel,
        PanelNames.LoadingPanel,
    ];

    /// <summary>The placeholder template of <paramref name="panelName"/>.</summary>
    public static Template Template(string panelName) => new(panelName, root =>
    {
        ((RectTransform)root.transform).Stretch();
        root.AddComponent<PlaceholderPanel>();
    }, () => new RectTransform());
}

/// <summary>An empty panel that remembers the arguments of its latest show and closes at once.</summary>
public class PlaceholderPanel : UIPanelBase
{
    /// <summary>The arguments of the latest show.</summary>
    public object[] lastArgs = [];

    public override void Show(bool isFirstOpen, object[] args)
    {
        base.Show(isFirstOpen, args);
        lastArgs = args;
    }

    public override void Close() => RealClose(false);
}
