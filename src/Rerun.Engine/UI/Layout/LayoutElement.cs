using Rerun.Engine.Scene;

namespace Rerun.Engine.UI;

/// <summary>
/// Overrides the layout sizes of its object (priority 1, above texts and images); a negative value keeps
/// the size the other elements give. <see cref="ignoreLayout"/> takes the object out of its group.
/// </summary>
public sealed class LayoutElement : Behaviour, ILayoutElement
{
    private bool ignore;
    private float minW = -1f;
    private float minH = -1f;
    private float prefW = -1f;
    private float prefH = -1f;
    private float flexW = -1f;
    private float flexH = -1f;

    /// <summary>When true, layout groups skip this object.</summary>
    public bool ignoreLayout
    {
        get => ignore;
        set => Set(ref ignore, value);
    }

    public float minWidth
    {
        get => minW;
        set => Set(ref minW, value);
    }

    public float minHeight
    {
        get => minH;
        set => Set(ref minH, value);
    }

    public float preferredWidth
    {
        get => prefW;
        set => Set(ref prefW, value);
    }

    public float preferredHeight
    {
        get => prefH;
        set => Set(ref prefH, value);
    }

    public float flexibleWidth
    {
        get => flexW;
        set => Set(ref flexW, value);
    }

    public float flexibleHeight
    {
        get => flexH;
        set => Set(ref flexH, value);
    }

    public int layoutPriority { get; set; } = 1;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    protected override void OnEnable() => MarkDirty();

    protected override void OnDisable() => MarkDirty();

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (isAttached && transform is RectTransform rt)
            LayoutRebuilder.MarkLayoutForRebuild(rt);
    }
}
