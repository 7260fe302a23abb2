namespace Rerun.Game.Services;

// Scene functions.
public static partial class Expand
{
    /// <summary>The list returned by <see cref="GetAllChild"/>, replaced at each call.</summary>
    public static List<GameObject> goList = new();

    /// <summary><paramref name="parent"/> and all its descendants, depth first, each parent before its children.</summary>
    public static List<GameObject> GetAllChild(GameObject parent)
    {
        goList = new List<GameObject>();
        Collect(parent.transform, goList);
        return goList;
    }

    private static void Collect(Transform t, List<GameObject> into)
    {
        into.Add(t.gameObject);
        for (var i = 0; i < t.childCount; i++)
            Collect(t.GetChild(i), into);
    }
}
