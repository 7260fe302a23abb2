using Rerun.Engine.Platform;

namespace Rerun.Engine.Scene;

/// <summary>
/// The order in which kinds of behaviour run inside a step: lower first; kinds not listed run at 0.
/// The game registers its whole list in one place at start-up, so the order never depends on the order
/// objects happened to be created in.
/// </summary>
public static class ExecutionOrder
{
    private static readonly Dictionary<Type, int> orders = new();
    private static readonly Lock gate = new();

    // The list is the game's: a reset forgets it, and the game registers it again as it builds its scene.
    static ExecutionOrder() => StaticState.Register(() =>
    {
        lock (gate)
            orders.Clear();
    });

    /// <summary>Sets the order of a behaviour kind (and of kinds derived from it that have no entry of their own).</summary>
    public static void Set(Type behaviourType, int order)
    {
        lock (gate)
            orders[behaviourType] = order;
    }

    /// <summary>The order of a behaviour kind.</summary>
    public static int Of(Type behaviourType)
    {
        lock (gate)
        {
            for (var t = behaviourType; t != null && t != typeof(Behaviour); t = t.BaseType)
            {
                if (orders.TryGetValue(t, out var order))
                    return order;
            }
        }
        return 0;
    }
}
