using Rerun.Engine.Scene;

namespace Rerun.Engine.UI;

/// <summary>
/// Runs layout: every layout element below a root computes its sizes bottom-up, then the controllers
/// (size fitters first, then groups) set sizes and positions top-down; widths first, then heights, so a
/// wrapped text's height follows the width it was given. Changes mark the topmost layout group above
/// them, and canvases rebuild what is marked before they draw or take pointer events.
/// </summary>
public static class LayoutRebuilder
{
    [ThreadStatic]
    private static int rebuilding;

    /// <summary>Lays out <paramref name="layoutRoot"/> and everything it controls now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot)
    {
        ArgumentNullException.ThrowIfNull(layoutRoot);
        if (layoutRoot.isDestroyed)
            return;
        rebuilding++;
        try
        {
            Calculate(layoutRoot, horizontal: true);
            Control(layoutRoot, horizontal: true);
            Calculate(layoutRoot, horizontal: false);
            Control(layoutRoot, horizontal: false);
        }
        finally
        {
            rebuilding--;
        }
    }

    /// <summary>
    /// Marks the layout that <paramref name="rect"/> takes part in for a rebuild before the next draw or
    /// pointer step: the topmost unbroken chain of layout groups above it, or its own controllers.
    /// </summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        if (rebuilding > 0 || rect.isDestroyed || !rect.isAttached)
            return;
        var root = rect;
        while (root.rawParent is RectTransform parent && HasGroup(parent))
            root = parent;
        if (root == rect && !HasController(rect))
            return;
        rect.gameObject.world.Service<LayoutQueue>().Add(root);
        root.NoteCanvasChange();
    }

    /// <summary>Rebuilds every marked layout of <paramref name="world"/>.</summary>
    internal static void RebuildPending(World world)
    {
        if (!world.HasService<LayoutQueue>())
            return;
        var queue = world.Service<LayoutQueue>();
        while (queue.TryTake(out var root))
        {
            if (!root.isDestroyed && root.gameObject.activeInHierarchy)
                ForceRebuildLayoutImmediate(root);
        }
    }

    private static void Calculate(RectTransform rect, bool horizontal)
    {
        if (!rect.gameObject.activeInHierarchy)
            return;
        var list = rect.gameObject.componentList;
        var any = false;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is ILayoutElement && IsLive(list[i]))
            {
                any = true;
                break;
            }
        }
        if (!any)
            return;
        var children = rect.childList;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child)
                Calculate(child, horizontal);
        }
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is ILayoutElement e && IsLive(list[i]))
            {
                if (horizontal)
                    e.CalculateLayoutInputHorizontal();
                else
                    e.CalculateLayoutInputVertical();
            }
        }
    }

    private static void Control(RectTransform rect, bool horizontal)
    {
        if (!rect.gameObject.activeInHierarchy || !HasController(rect))
            return;
        var list = rect.gameObject.componentList;
        // Fitters change the rectangle itself, which the groups on it then fill.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is not ILayoutController c || !IsLive(list[i]) || (c is ILayoutSelfController) != (pass == 0))
                    continue;
                if (horizontal)
                    c.SetLayoutHorizontal();
                else
                    c.SetLayoutVertical();
            }
        }
        var children = rect.childList;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child)
                Control(child, horizontal);
        }
    }

    internal static bool HasGroup(RectTransform rect)
    {
        var list = rect.gameObject.componentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is ILayoutGroup && IsLive(list[i]))
                return true;
        }
        return false;
    }

    private static bool HasController(RectTransform rect)
    {
        var list = rect.gameObject.componentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is ILayoutController && IsLive(list[i]))
                return true;
        }
        return false;
    }

    internal static bool IsLive(Component c) => !c.isDestroyed && (c is not Behaviour b || b.isActiveAndEnabled);
}
