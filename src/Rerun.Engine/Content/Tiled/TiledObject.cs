namespace Rerun.Engine.Content.Tiled;

/// <summary>
/// An object of an object layer, in the file's pixels (origin top-left, y down). A rectangle's (x, y) is
/// its top-left corner; a tile object's (x, y) is the bottom-left corner of its picture; a point has no
/// size.
/// </summary>
public sealed class TiledObject
{
    /// <summary>The object's id, unique in the map.</summary>
    public int id { get; init; }

    /// <summary>The object's name; empty when it has none.</summary>
    public string name { get; init; } = "";

    /// <summary>The object's type (the editor's "class"); empty when the designer left it blank.</summary>
    public string type { get; init; } = "";

    /// <summary>What the object is taken for: its type, or its name when it has no type.</summary>
    public string kind => type.Length > 0 ? type : name;

    /// <summary>Left edge, in map pixels (see the class for what the point is).</summary>
    public float x { get; init; }

    /// <summary>The y of the object's anchor, in map pixels, down from the top.</summary>
    public float y { get; init; }

    /// <summary>Width in map pixels; 0 for a point.</summary>
    public float width { get; init; }

    /// <summary>Height in map pixels; 0 for a point.</summary>
    public float height { get; init; }

    /// <summary>True for a point object.</summary>
    public bool point { get; init; }

    /// <summary>True for an ellipse object.</summary>
    public bool ellipse { get; init; }

    /// <summary>The tile shown by a tile object (raw, with flip flags), 0 for other objects.</summary>
    public uint gid { get; init; }

    /// <summary>Clockwise rotation in degrees.</summary>
    public float rotation { get; init; }

    /// <summary>False when hidden in the editor.</summary>
    public bool visible { get; init; } = true;

    /// <summary>The object layer it sits in.</summary>
    public string layerName { get; init; } = "";

    /// <summary>The object's custom properties.</summary>
    public TiledProperties properties { get; init; } = TiledProperties.Empty;

    /// <summary>How errors name the object.</summary>
    public string where => name.Length > 0 ? $"object {id} \"{name}\"" : $"object {id}";

    public override string ToString() => where;
}
