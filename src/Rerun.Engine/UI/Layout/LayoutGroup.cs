using System.Numerics;
using System.Runtime.CompilerServices;
using Rerun.Engine.Scene;

namespace Rerun.Engine.UI;

/// <summary>
/// Base of the layout groups: places the active children of its object inside its rectangle less
/// <see cref="padding"/>, aligned by <see cref="childAlignment"/>, and reports the size the children
/// need as its own layout sizes (so groups nest and size fitters can fit them). It lays out again by
/// itself when children are added, removed, re-ordered or (de)activated, or when its rectangle resizes.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutGroup
{
    private readonly List<RectTransform> children = new();
    private Vector2 totalMin;
    private Vector2 totalPreferred;
    private Vector2 totalFlexible;
    private RectOffset paddingValue = new();
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private int childrenSignature;
    private Vector2 checkedSize;

    /// <summary>Space kept free inside the edges.</summary>
    public RectOffset padding
    {
        get => paddingValue;
        set
        {
            paddingValue = value ?? new RectOffset();
            SetDirty();
        }
    }

    /// <summary>Where the children sit when they do not fill the rectangle.</summary>
    public TextAnchor childAlignment
    {
        get => alignment;
        set
        {
            if (alignment == value)
                return;
            alignment = value;
            SetDirty();
        }
    }

    /// <summary>The children being laid out (found at the last horizontal calculation).</summary>
    protected List<RectTransform> rectChildren => children;

    /// <summary>The group's rectangle transform.</summary>
    protected RectTransform rectTransform => (RectTransform)transform;

    public virtual float minWidth => totalMin.X;

    public virtual float preferredWidth => totalPreferred.X;

    public virtual float flexibleWidth => totalFlexible.X;

    public virtual float minHeight => totalMin.Y;

    public virtual float preferredHeight => totalPreferred.Y;

    public virtual float flexibleHeight => totalFlexible.Y;

    public virtual int layoutPriority => 0;

    /// <summary>Collects the children to lay out; derived groups then compute their horizontal sizes.</summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        children.Clear();
        var list = transform.childList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not RectTransform child || !child.gameObject.activeInHierarchy)
                continue;
            if (child.GetComponent<LayoutElement>() is { isActiveAndEnabled: true, ignoreLayout: true })
                continue;
            children.Add(child);
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    /// <summary>Minimum size the children need along <paramref name="axis"/>, padding included.</summary>
    protected float GetTotalMinSize(int axis) => axis == 0 ? totalMin.X : totalMin.Y;

    protected float GetTotalPreferredSize(int axis) => axis == 0 ? totalPreferred.X : totalPreferred.Y;

    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? totalFlexible.X : totalFlexible.Y;

    /// <summary>Records the sizes found for one axis.</summary>
    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        if (axis == 0)
        {
            totalMin.X = min;
            totalPreferred.X = preferred;
            totalFlexible.X = flexible;
        }
        else
        {
            totalMin.Y = min;
            totalPreferred.Y = preferred;
            totalFlexible.Y = flexible;
        }
    }

    /// <summary>0 for left/top alignment, 0.5 for centre, 1 for right/bottom, along <paramref name="axis"/>.</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? (int)alignment % 3 * 0.5f : (int)alignment / 3 * 0.5f;

    /// <summary>Where content of <paramref name="requiredSpaceWithoutPadding"/> starts along <paramref name="axis"/>.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? paddingValue.horizontal : paddingValue.vertical);
        var available = axis == 0 ? rectTransform.rect.width : rectTransform.rect.height;
        var surplus = available - required;
        return (axis == 0 ? paddingValue.left : paddingValue.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Puts a child <paramref name="pos"/> in from the left (axis 0) or top (axis 1) edge, keeping its size.</summary>
    protected void SetChildAlongAxis(RectTransform child, int axis, float pos)
    {
        var size = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
        SetChildAlongAxis(child, axis, pos, size);
    }

    /// <summary>Puts a child <paramref name="pos"/> in from the left or top edge with <paramref name="size"/>.</summary>
    protected void SetChildAlongAxis(RectTransform child, int axis, float pos, float size) =>
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectTransform.Edge.Left : RectTransform.Edge.Top, pos, size);

    /// <summary>Asks for a layout pass before the next draw.</summary>
    protected void SetDirty()
    {
        if (isAttached && transform is RectTransform rt)
            LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable()
    {
        // The parent's group may have been sized around this one.
        if (isAttached && transform.rawParent is RectTransform parent)
            LayoutRebuilder.MarkLayoutForRebuild(parent);
    }

    /// <summary>Marks the group when its children or its size changed since the last look.</summary>
    internal void CheckChildren()
    {
        if (transform is not RectTransform rt)
            return;
        var list = transform.childList;
        var signature = list.Count;
        for (var i = 0; i < list.Count; i++)
            signature = signature * 31 + (list[i].gameObject.activeSelf ? RuntimeHelpers.GetHashCode(list[i]) : 17);
        var size = rt.rect.size;
        if (signature == childrenSignature && size == checkedSize)
            return;
        childrenSignature = signature;
        checkedSize = size;
        LayoutRebuilder.MarkLayoutForRebuild(rt);
    }
}
