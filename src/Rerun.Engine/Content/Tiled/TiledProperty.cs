using Rerun.Engine.Json;

namespace Rerun.Engine.Content.Tiled;

/// <summary>One custom property as the map editor writes it: a name, a type ("string", "int", "float",
/// "bool", "object", "color", "file", "class") and a value.</summary>
public sealed record TiledProperty(string name, string type, JsonNode value);
