using Rerun.Engine.Scene;

namespace Rerun.Engine.UI;

/// <summary>
/// Marks a branch of the interface (a panel, a dialog) that takes the keyboard and game pad while it is the topmost
/// one shown. Of every active scope, the one drawn last (the highest canvas sorting order, then the later sibling in
/// the tree) is the event system's <see cref="EventSystem.inputOwner"/>: only a control inside it stays selected,
/// so navigation, Tab, submit and cancel go nowhere else, and the branches beneath get none of them. When the
/// selection is outside the owner, the event system gives it the control selected last inside it, else
/// <see cref="defaultSelected"/>, else its first usable control in tree order, else nothing. The pointer is not
/// limited: a branch that must not be clicked through covers what lies beneath.
/// </summary>
public sealed class FocusScope : Behaviour
{
    private EventSystem? system;

    /// <summary>The control selected when the scope first takes the keyboard and pad.</summary>
    public Selectable? defaultSelected { get; set; }

    /// <summary>
    /// The control selected last inside the scope; selected again when the scope comes back on top. Setting it while
    /// another scope owns the input keeps that control for when this one does.
    /// </summary>
    public GameObject? remembered { get; set; }

    /// <summary>True when <paramref name="go"/> is a live, shown, usable control inside this scope.</summary>
    public bool Holds(GameObject? go)
    {
        if (!go.IsAlive() || !go!.activeInHierarchy || !go.transform.IsChildOf(transform))
            return false;
        var selectable = go.GetComponent<Selectable>();
        return selectable != null && selectable.isActiveAndEnabled && selectable.IsInteractable();
    }

    /// <summary>What the scope selects when it takes the input: its remembered control, its default, its first usable control, or null.</summary>
    public GameObject? SelectionToTake()
    {
        if (Holds(remembered))
            return remembered;
        if (Holds(defaultSelected?.gameObject))
            return defaultSelected!.gameObject;
        Selectable? first = null;
        var all = gameObject.world.Service<EventSystem>().allSelectables;
        for (var i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (s.navigation.mode != Navigation.Mode.None && Holds(s.gameObject) && (first == null || EventSystem.CompareDrawOrder(s.transform, first.transform) < 0))
                first = s;
        }
        return first?.gameObject;
    }

    internal override void EngineEnable()
    {
        system = gameObject.world.Service<EventSystem>();
        system.Register(this);
    }

    internal override void EngineDisable() => system?.Unregister(this);
}
