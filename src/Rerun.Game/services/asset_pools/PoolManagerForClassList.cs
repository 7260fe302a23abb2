namespace Rerun.Game.Services.AssetPools;

/// <summary>
/// Reuses arrays of ray-cast hits and colliders by length. A request is answered from the pools of the asked length
/// or of two, three or four times it, so the array returned may be longer than asked.
/// </summary>
public class PoolManagerForClassList
{
    // ---- Size classes tried for a request: length × 1 … × MaxSizeFactor ----
    private const int MaxSizeFactor = 4;

    public Dictionary<int, Stack<RaycastHit2D[]>> raycastHitDict = null!;
    public Dictionary<int, Stack<Collider2D[]>> colliderDict = null!;

    public void Init()
    {
        raycastHitDict = new Dictionary<int, Stack<RaycastHit2D[]>>();
        colliderDict = new Dictionary<int, Stack<Collider2D[]>>();
    }

    public RaycastHit2D[] Get_RaycastHit(int length) => Get(raycastHitDict, length);

    public Collider2D[] Get_Collider(int length) => Get(colliderDict, length);

    public void Recycle_RaycastHit(RaycastHit2D[]? raycastHits) => Recycle(raycastHitDict, raycastHits);

    public void Recycle_Collider(Collider2D[]? Colliders) => Recycle(colliderDict, Colliders);

    private static T[] Get<T>(Dictionary<int, Stack<T[]>> dict, int length)
    {
        for (var factor = 1; factor <= MaxSizeFactor; factor++)
        {
            if (dict.TryGetValue(length * factor, out var stack) && stack.Count > 0)
                return stack.Pop();
        }
        return new T[length];
    }

    private static void Recycle<T>(Dictionary<int, Stack<T[]>> dict, T[]? array)
    {
        if (array == null)
        {
            Debug.LogError("null pointer");
            return;
        }
        if (!dict.TryGetValue(array.Length, out var stack))
        {
            stack = new Stack<T[]>();
            dict[array.Length] = stack;
        }
        stack.Push(array);
    }
}
