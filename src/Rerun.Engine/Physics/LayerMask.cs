using Rerun.Engine.Platform;

namespace Rerun.Engine.Physics;

/// <summary>
/// A set of the 32 physics layers as a bit mask, and the table of layer names the game fills once at
/// start-up (layer 0 is "Default"; the others are unnamed until set).
/// </summary>
public struct LayerMask
{
    /// <summary>Number of layers.</summary>
    public const int LayerCount = 32;

    private static readonly string[] names = MakeTable();
    private static readonly Lock gate = new();

    // The names are the game's: a reset unnames every layer but "Default".
    static LayerMask() => StaticState.Register(() =>
    {
        lock (gate)
            MakeTable().CopyTo(names, 0);
    });

    /// <summary>The mask's bits: bit n set means layer n is included.</summary>
    public int value;

    /// <summary>A mask with the given bits.</summary>
    public LayerMask(int value) => this.value = value;

    /// <summary>The mask's bits.</summary>
    public static implicit operator int(LayerMask mask) => mask.value;

    /// <summary>A mask with the given bits.</summary>
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>Names layer <paramref name="layer"/> (0..31); an empty name clears it.</summary>
    public static void SetLayerName(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, LayerCount);
        lock (gate)
            names[layer] = name;
    }

    /// <summary>The layer number named <paramref name="layerName"/>, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string layerName)
    {
        lock (gate)
        {
            for (var i = 0; i < LayerCount; i++)
            {
                if (names[i].Length > 0 && names[i] == layerName)
                    return i;
            }
        }
        return -1;
    }

    /// <summary>The name of layer <paramref name="layer"/>, or "" when it is unnamed or out of range.</summary>
    public static string LayerToName(int layer)
    {
        if (layer is < 0 or >= LayerCount)
            return "";
        lock (gate)
            return names[layer];
    }

    /// <summary>The mask of the named layers; names no layer carries are skipped.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var layerName in layerNames)
        {
            var layer = NameToLayer(layerName);
            if (layer >= 0)
                mask |= 1 << layer;
        }
        return mask;
    }

    private static string[] MakeTable()
    {
        var table = new string[LayerCount];
        Array.Fill(table, "");
        table[0] = "Default";
        return table;
    }

    public override readonly string ToString() => $"LayerMask(0x{value:X8})";
}
