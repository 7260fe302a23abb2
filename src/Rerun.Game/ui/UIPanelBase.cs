namespace Rerun.Game.UI;

/// <summary>
/// The base of every panel. This first version shows and hides the panel's object; the standard animations and the
/// selection bookkeeping come with the panel framework.
/// </summary>
public class UIPanelBase : Behaviour
{
    public bool IsRegisterEvent;

    /// <summary>The arguments of the latest show (tests read them).</summary>
    public object[] lastArgs = [];

    public bool IsOpen => gameObject.activeSelf;

    public virtual void Show(bool isFirstOpen, object[] args)
    {
        lastArgs = args;
        SetTop();
        gameObject.SetActive(true);
        RegisterEvent();
    }

    /// <summary>Closes the panel; without a close animation that is the destruction at once.</summary>
    public virtual void Close() => RealClose(true);

    public virtual void RealClose(bool destroy)
    {
        gameObject.SetActive(false);
        UIManager.instance?.DestroyUI(gameObject.name);
        RemoveEvent();
    }

    public virtual void RegisterEvent() => IsRegisterEvent = true;

    public virtual void RemoveEvent() => IsRegisterEvent = false;

    public virtual void OnDestoryUI()
    {
    }

    public void SetTop() => transform.SetAsLastSibling();
}
