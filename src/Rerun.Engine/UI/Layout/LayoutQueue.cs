namespace Rerun.Engine.UI;

/// <summary>The layout roots of one world waiting for a rebuild.</summary>
internal sealed class LayoutQueue
{
    private readonly List<RectTransform> roots = new();

    public void Add(RectTransform root)
    {
        if (!roots.Contains(root))
            roots.Add(root);
    }

    public bool TryTake(out RectTransform root)
    {
        if (roots.Count == 0)
        {
            root = null!;
            return false;
        }
        root = roots[0];
        roots.RemoveAt(0);
        return true;
    }
}
