namespace Rerun.Game.OnlineConfig;

/// <summary>
/// The base of every panel of the online configuration. Its panels are hidden rather than destroyed: showing
/// activates the panel's object, closing deactivates it, and a later show reuses the same object and its state.
/// </summary>
public class OnlineConfigPanelBase : Behaviour
{
    public virtual void Show() => gameObject.SetActive(true);

    public virtual void Close() => gameObject.SetActive(false);
}
