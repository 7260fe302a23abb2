using Rerun.Engine.Scene;

namespace Rerun.Engine.UI;

/// <summary>What every interface event carries: the event system, the selection, and a "used" mark.</summary>
public class BaseEventData
{
    internal BaseEventData(EventSystem eventSystem) => this.eventSystem = eventSystem;

    /// <summary>The event system that sent the event.</summary>
    public EventSystem eventSystem { get; }

    /// <summary>True once a handler has taken the event; later stages skip it.</summary>
    public bool used { get; private set; }

    /// <summary>The current selection; setting it selects another object.</summary>
    public GameObject? selectedObject
    {
        get => eventSystem.currentSelectedGameObject;
        set => eventSystem.SetSelectedGameObject(value, this);
    }

    /// <summary>Marks the event as taken.</summary>
    public void Use() => used = true;

    /// <summary>Clears the "used" mark for reuse.</summary>
    public virtual void Reset() => used = false;
}
