using Rerun.Engine.Mathematics;
using Rerun.Engine.Scene;

namespace Rerun.Engine.UI;

/// <summary>
/// Controls a whole branch of the interface: its <see cref="alpha"/> multiplies into every graphic below
/// (groups nest by multiplying), <see cref="interactable"/> false disables every selectable below, and
/// <see cref="blocksRaycasts"/> false lets pointer rays pass through the branch.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float alphaValue = 1f;
    private bool interactableValue = true;
    private bool blocksValue = true;
    private bool ignoreParentsValue;

    /// <summary>Opacity of the branch, 0..1.</summary>
    public float alpha
    {
        get => alphaValue;
        set
        {
            var clamped = Mathf.Clamp01(value);
            if (clamped == alphaValue)
                return;
            alphaValue = clamped;
            NoteChange();
        }
    }

    /// <summary>When false, the selectables below do not react.</summary>
    public bool interactable
    {
        get => interactableValue;
        set
        {
            if (interactableValue == value)
                return;
            interactableValue = value;
            NotifySelectables();
        }
    }

    /// <summary>When false, pointer rays pass through the branch to what is behind.</summary>
    public bool blocksRaycasts
    {
        get => blocksValue;
        set
        {
            if (blocksValue == value)
                return;
            blocksValue = value;
            NoteChange();
        }
    }

    /// <summary>When true, groups above this one are not taken into account.</summary>
    public bool ignoreParentGroups
    {
        get => ignoreParentsValue;
        set
        {
            if (ignoreParentsValue == value)
                return;
            ignoreParentsValue = value;
            NoteChange();
        }
    }

    // The canvas carries each graphic's group alpha and blocking in its drawing list.
    private void NoteChange()
    {
        if (isAttached)
            transform.NoteCanvasChange();
    }

    protected override void OnEnable() => NotifySelectables();

    protected override void OnDisable() => NotifySelectables();

    /// <summary>True when the groups on and above <paramref name="t"/> allow interaction.</summary>
    internal static bool AllowsInteraction(Transform t)
    {
        for (var at = t; at != null; at = at.rawParent)
        {
            var list = at.gameObject.componentList;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is CanvasGroup { isActiveAndEnabled: true } g)
                {
                    if (!g.interactableValue)
                        return false;
                    if (g.ignoreParentGroups)
                        return true;
                }
            }
        }
        return true;
    }

    private void NotifySelectables()
    {
        if (!isAttached || gameObject.isDestroyed)
            return;
        NotifyBelow(transform);
    }

    // Walks the tree in place, depth first, inactive parts included: panels that show and hide their groups
    // every round would otherwise make a list each time.
    private static void NotifyBelow(Transform t)
    {
        var list = t.gameObject.componentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is Selectable { isDestroyed: false } s)
                s.OnCanvasGroupChanged();
        }
        var children = t.childList;
        for (var i = 0; i < children.Count; i++)
            NotifyBelow(children[i]);
    }
}
