using Rerun.Engine.Json;

namespace Rerun.Engine.Content.Tiled;

/// <summary>
/// The custom properties of a map, layer, object or tile. Typed reads fail with the owner's place named,
/// so a property of the wrong kind is reported like any other fault of the file.
/// </summary>
public sealed class TiledProperties
{
    private readonly Dictionary<string, TiledProperty> byName = new(StringComparer.Ordinal);

    /// <summary>No properties.</summary>
    public static TiledProperties Empty { get; } = new();

    /// <summary>Number of properties.</summary>
    public int count => byName.Count;

    /// <summary>The property names.</summary>
    public IEnumerable<string> names => byName.Keys;

    internal void Add(TiledProperty property) => byName[property.name] = property;

    /// <summary>True when a property of that name exists.</summary>
    public bool Has(string name) => byName.ContainsKey(name);

    /// <summary>The property of that name, or null.</summary>
    public TiledProperty? Find(string name) => byName.GetValueOrDefault(name);

    /// <summary>
    /// A number property (int or float), or <paramref name="fallback"/> when absent. Numbers a float cannot
    /// hold (1e300, "Infinity", "NaN") are refused, so no infinity reaches play.
    /// </summary>
    public float GetFloat(string name, float fallback, string file, string where)
    {
        var p = Find(name);
        if (p == null)
            return fallback;
        float value;
        if (p.value.IsNumber)
            value = p.value.AsFloat();
        else if (!p.value.IsString || !float.TryParse(p.value.AsString(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out value))
            throw new TiledFormatException(file, where, $"property \"{name}\" must be a number, not {TiledFormatException.Show(p.value)}.");
        return float.IsFinite(value) ? value : throw new TiledFormatException(file, where, $"property \"{name}\" is {TiledFormatException.Show(p.value)}, beyond any number the level can use.");
    }

    /// <summary>A number property from <paramref name="min"/> to <paramref name="max"/>, or <paramref name="fallback"/> when absent.</summary>
    public float GetFloat(string name, float fallback, float min, float max, string file, string where)
    {
        var value = GetFloat(name, fallback, file, where);
        if (value < min || value > max)
            throw new TiledFormatException(file, where, $"property \"{name}\" is {value}; it runs from {min} to {max}.");
        return value;
    }

    /// <summary>A text property, or <paramref name="fallback"/> when absent.</summary>
    public string? GetString(string name, string? fallback, string file, string where)
    {
        var p = Find(name);
        if (p == null)
            return fallback;
        if (p.value.IsString)
            return p.value.AsString();
        throw new TiledFormatException(file, where, $"property \"{name}\" must be text, not {TiledFormatException.Show(p.value)}.");
    }

    /// <summary>
    /// An object reference (the editor's "object" type, an id), also accepted as an int or as digits in
    /// text; null when absent.
    /// </summary>
    public int? GetObjectId(string name, string file, string where)
    {
        var p = Find(name);
        if (p == null)
            return null;
        if (p.value.IsInt)
            return p.value.AsInt();
        if (p.value.IsString && int.TryParse(p.value.AsString(), out var id))
            return id;
        throw new TiledFormatException(file, where, $"property \"{name}\" must name an object id, not {TiledFormatException.Show(p.value)}.");
    }

}
