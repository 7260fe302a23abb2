using Rerun.Engine.Platform;

namespace Rerun.Engine.Rendering;

/// <summary>
/// The named sorting layers renderers are drawn in, lowest value first. "Default" always exists (id 0).
/// The game defines its whole list once at start-up with <see cref="Define"/>, so the draw order of layers
/// is written down in one place. Ids stay the same when the list is redefined.
/// </summary>
public static class SortingLayer
{
    /// <summary>The layer every renderer starts on.</summary>
    public const string DefaultName = "Default";

    private static readonly Lock gate = new();
    private static string[] namesById = [DefaultName];
    private static int[] valueById = [0];

    // The list is the game's: a reset leaves "Default" alone.
    static SortingLayer() => StaticState.Register(() =>
    {
        lock (gate)
            (namesById, valueById) = ([DefaultName], [0]);
    });

    /// <summary>
    /// Sets the layers in draw order (first drawn first). "Default" may be placed anywhere; when it is not
    /// named it is drawn first.
    /// </summary>
    public static void Define(params string[] namesInDrawOrder)
    {
        lock (gate)
        {
            var order = new List<string>();
            if (Array.IndexOf(namesInDrawOrder, DefaultName) < 0)
                order.Add(DefaultName);
            foreach (var n in namesInDrawOrder)
            {
                if (!order.Contains(n))
                    order.Add(n);
            }
            var names = new List<string>(namesById);
            foreach (var n in order)
            {
                if (!names.Contains(n))
                    names.Add(n);
            }
            var values = new int[names.Count];
            for (var id = 0; id < names.Count; id++)
            {
                var v = order.IndexOf(names[id]);
                // Layers dropped from the list keep drawing, after every listed one.
                values[id] = v >= 0 ? v : order.Count + id;
            }
            namesById = names.ToArray();
            valueById = values;
        }
    }

    /// <summary>The id of a layer by name; unknown names give the id of "Default" (0).</summary>
    public static int NameToID(string? name)
    {
        var names = namesById;
        var id = name == null ? -1 : Array.IndexOf(names, name);
        return id < 0 ? 0 : id;
    }

    /// <summary>The name of a layer by id; unknown ids give "Default".</summary>
    public static string IDToName(int id)
    {
        var names = namesById;
        return id >= 0 && id < names.Length ? names[id] : DefaultName;
    }

    /// <summary>True when a layer of this name was defined.</summary>
    public static bool IsDefined(string name) => Array.IndexOf(namesById, name) >= 0;

    /// <summary>The draw position of a layer by id (lower draws first).</summary>
    public static int GetLayerValueFromID(int id)
    {
        var values = valueById;
        return id >= 0 && id < values.Length ? values[id] : values[0];
    }

    /// <summary>The draw position of a layer by name.</summary>
    public static int GetLayerValueFromName(string name) => GetLayerValueFromID(NameToID(name));
}
