namespace Rerun.Game.Content;

/// <summary>
/// An object of an object layer, in the file's pixels (origin top-left, y down). A rectangle's (x, y) is
/// its top-left corner; a tile object's (x, y) is the bottom-left corner of its picture; a point has no
/// size.
/// </summary>
public sealed class TiledObject
{
    public int id { get; init; }

    public string name { get; init; } = "";

    /// <summary>The object's type (the editor's "class"); empty when the designer left it blank.</summary>
    public string type { get; init; } = "";

    /// <summary>What the level makes of the object: its type, or its name when it has no type.</summary>
    public string kind => type.Length > 0 ? type : name;

    public float x { get; init; }

    public float y { get; init; }

    public float width { get; init; }

    public float height { get; init; }

    public bool point { get; init; }

    public bool ellipse { get; init; }

    /// <summary>The tile shown by a tile object (raw, with flip flags), 0 for other objects.</summary>
    public uint gid { get; init; }

    public float rotation { get; init; }

    public bool visible { get; init; } = true;

    /// <summary>The object layer it sits in.</summary>
    public string layerName { get; init; } = "";

    public TiledProperties properties { get; init; } = TiledProperties.Empty;

    /// <summary>How errors name the object.</summary>
    public string where => name.Length > 0 ? $"object {id} \"{name}\"" : $"object {id}";

    public override string ToString() => where;
}
