/*
 * Turns the sizes of a group's children into the group's own layout sizes, then turns the group's
 * rectangle into child positions, for a row or a column. Derived groups drive it one axis at a
 * time: CalcAlongAxis stores the totals through SetLayoutInputForAxis, and SetChildrenAlongAxis
 * later reads them back, so the calculation must come first with the same isVertical. Both read
 * rectChildren, filled by the base class's horizontal calculation, and both get child sizes from
 * GetChildSizes, which keeps their results consistent.
 */
namespace Rerun.Engine.UI;

/// <summary>
/// Lays children out in a row or a column with <see cref="spacing"/> between them. With
/// <see cref="childControlWidth"/>/<see cref="childControlHeight"/> the group sets the children's sizes
/// from their layout sizes (minimum, preferred, then flexible share of what is left); otherwise it only
/// places them at their own sizes. <see cref="childForceExpandWidth"/>/<see cref="childForceExpandHeight"/>
/// make every child take a share of spare space.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float spacingValue;
    private bool expandWidth = true;
    private bool expandHeight = true;
    private bool controlWidth = true;
    private bool controlHeight = true;

    /// <summary>Space between neighbouring children.</summary>
    public float spacing
    {
        get => spacingValue;
        set => Set(ref spacingValue, value);
    }

    /// <summary>
    /// Still matters when widths are not controlled: the child's slot grows and the child is
    /// aligned inside it at its own width.
    /// </summary>
    public bool childForceExpandWidth
    {
        get => expandWidth;
        set => Set(ref expandWidth, value);
    }

    public bool childForceExpandHeight
    {
        get => expandHeight;
        set => Set(ref expandHeight, value);
    }

    public bool childControlWidth
    {
        get => controlWidth;
        set => Set(ref controlWidth, value);
    }

    public bool childControlHeight
    {
        get => controlHeight;
        set => Set(ref controlHeight, value);
    }

    /// <summary>Computes the sizes along <paramref name="axis"/> for a row (<paramref name="isVertical"/> false) or column.</summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        // Starting from the padding makes a group without children report just its padding.
        float combinedPadding = axis == 0 ? padding.horizontal : padding.vertical;
        var controlSize = axis == 0 ? controlWidth : controlHeight;
        var forceExpand = axis == 0 ? expandWidth : expandHeight;
        var totalMin = combinedPadding;
        var totalPreferred = combinedPadding;
        var totalFlexible = 0f;
        // True when the axis crosses the direction of stacking: the height of a row or the width
        // of a column. There the largest child decides; along the stacking direction the children
        // add up.
        var alongOtherAxis = isVertical ^ (axis == 1);
        var list = rectChildren;
        for (var i = 0; i < list.Count; i++)
        {
            GetChildSizes(list[i], axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            if (alongOtherAxis)
            {
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + spacingValue;
                totalPreferred += preferred + spacingValue;
                totalFlexible += flexible;
            }
        }
        // The loop added a gap after each child, so the last one is taken off; an empty group
        // added none.
        if (!alongOtherAxis && list.Count > 0)
        {
            totalMin -= spacingValue;
            totalPreferred -= spacingValue;
        }
        // Keeps preferred from falling below minimum, so the interpolation range used in
        // SetChildrenAlongAxis is never negative.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    /// <summary>Sets the children's positions (and sizes, when controlled) along <paramref name="axis"/>.</summary>
    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var r = rectTransform.rect;
        var size = axis == 0 ? r.width : r.height;
        var controlSize = axis == 0 ? controlWidth : controlHeight;
        var forceExpand = axis == 0 ? expandWidth : expandHeight;
        var alignmentOnAxis = GetAlignmentOnAxis(axis);
        var alongOtherAxis = isVertical ^ (axis == 1);
        var list = rectChildren;
        if (alongOtherAxis)
        {
            var innerSize = size - (axis == 0 ? padding.horizontal : padding.vertical);
            for (var i = 0; i < list.Count; i++)
            {
                var child = list[i];
                GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
                // A flexible child may fill the inner size, others stop at their preferred size.
                // Taking the maximum with min keeps the upper bound from dropping below the lower
                // one, which would make Math.Clamp throw.
                var required = Math.Clamp(innerSize, min, flexible > 0f ? MathF.Max(min, size) : MathF.Max(min, preferred));
                var start = GetStartOffset(axis, required);
                if (controlSize)
                    SetChildAlongAxis(child, axis, start, required);
                else
                {
                    var own = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
                    SetChildAlongAxis(child, axis, start + (required - own) * alignmentOnAxis);
                }
            }
            return;
        }

        float pos = axis == 0 ? padding.left : padding.top;
        var flexibleMultiplier = 0f;
        // The stored preferred total already includes padding and spacing, so it compares directly
        // with the full size. Without flexible children the surplus shifts the whole block by the
        // alignment; otherwise it is shared out. With 100 spare and flexible values 1 and 3, the
        // multiplier is 25 and the children gain 25 and 75.
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0f)
        {
            if (GetTotalFlexibleSize(axis) == 0f)
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? padding.horizontal : padding.vertical));
            else if (GetTotalFlexibleSize(axis) > 0f)
                flexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        // Places the group between its minimum (0) and preferred (1) totals: size 150 between 100
        // and 200 gives 0.5, so children get halfway sizes. Below the minimum it stays 0 and
        // children overflow. The inequality check avoids dividing by zero.
        var minMaxLerp = 0f;
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = Math.Clamp((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)), 0f, 1f);
        for (var i = 0; i < list.Count; i++)
        {
            var child = list[i];
            GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            var childSize = min + (preferred - min) * minMaxLerp + flexible * flexibleMultiplier;
            if (controlSize)
                SetChildAlongAxis(child, axis, pos, childSize);
            else
            {
                var own = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
                SetChildAlongAxis(child, axis, pos + (childSize - own) * alignmentOnAxis);
            }
            // Advances by the slot, not the child's own size, so uncontrolled children spread out
            // too.
            pos += childSize + spacingValue;
        }
    }

    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            min = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Sets a floor of 1, so a larger flexible value keeps its bigger share.
        if (forceExpand)
            flexible = MathF.Max(flexible, 1f);
    }

    /// <summary>
    /// Assigning an equal value requests no layout pass.
    /// </summary>
    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetDirty();
    }
}
