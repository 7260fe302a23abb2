namespace Rerun.Engine.Json;

/// <summary>A JSON string.</summary>
public sealed class JsonString : JsonNode
{
    /// <summary>A string node holding <paramref name="value"/>.</summary>
    public JsonString(string value) : base(JsonKind.String)
    {
        ArgumentNullException.ThrowIfNull(value);
        this.value = value;
    }

    /// <summary>The text.</summary>
    public string value { get; }

    /// <inheritdoc/>
    public override string AsString() => value;
}
