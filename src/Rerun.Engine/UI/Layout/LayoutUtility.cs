namespace Rerun.Engine.UI;

/// <summary>
/// Reads the layout sizes of a rectangle from its layout elements: the one with the highest priority
/// that has an opinion (≥ 0) decides, ties go to the larger value. Preferred is never below minimum.
/// </summary>
public static class LayoutUtility
{
    private static readonly Func<ILayoutElement, float> minWidthOf = e => e.minWidth;
    private static readonly Func<ILayoutElement, float> minHeightOf = e => e.minHeight;
    private static readonly Func<ILayoutElement, float> preferredWidthOf = e => e.preferredWidth;
    private static readonly Func<ILayoutElement, float> preferredHeightOf = e => e.preferredHeight;
    private static readonly Func<ILayoutElement, float> flexibleWidthOf = e => e.flexibleWidth;
    private static readonly Func<ILayoutElement, float> flexibleHeightOf = e => e.flexibleHeight;

    /// <summary>Minimum size along <paramref name="axis"/> (0 horizontal, 1 vertical).</summary>
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    /// <summary>Preferred size along <paramref name="axis"/>.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    /// <summary>Flexible size along <paramref name="axis"/>.</summary>
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => GetLayoutProperty(rect, minWidthOf, 0f);

    public static float GetMinHeight(RectTransform rect) => GetLayoutProperty(rect, minHeightOf, 0f);

    public static float GetPreferredWidth(RectTransform rect) =>
        MathF.Max(GetLayoutProperty(rect, minWidthOf, 0f), GetLayoutProperty(rect, preferredWidthOf, 0f));

    public static float GetPreferredHeight(RectTransform rect) =>
        MathF.Max(GetLayoutProperty(rect, minHeightOf, 0f), GetLayoutProperty(rect, preferredHeightOf, 0f));

    public static float GetFlexibleWidth(RectTransform rect) => GetLayoutProperty(rect, flexibleWidthOf, 0f);

    public static float GetFlexibleHeight(RectTransform rect) => GetLayoutProperty(rect, flexibleHeightOf, 0f);

    /// <summary>One property over the rectangle's live layout elements, or <paramref name="defaultValue"/>.</summary>
    public static float GetLayoutProperty(RectTransform rect, Func<ILayoutElement, float> property, float defaultValue)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var value = defaultValue;
        var priority = int.MinValue;
        var list = rect.gameObject.componentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not ILayoutElement e || !LayoutRebuilder.IsLive(list[i]))
                continue;
            var p = e.layoutPriority;
            if (p < priority)
                continue;
            var v = property(e);
            if (v < 0f)
                continue;
            if (p > priority)
            {
                value = v;
                priority = p;
            }
            else if (v > value)
                value = v;
        }
        return value;
    }
}
