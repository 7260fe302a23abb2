namespace Rerun.Engine.Json;

/// <summary>The JSON null; there is one instance.</summary>
public sealed class JsonNull : JsonNode
{
    /// <summary>The null node.</summary>
    public static readonly JsonNull Instance = new();

    private JsonNull() : base(JsonKind.Null)
    {
    }
}
