namespace Rerun.Engine.Json;

/// <summary>A JSON integer that needs 64 bits (parsing makes one only when the literal does not fit 32).</summary>
public sealed class JsonLong : JsonNode
{
    /// <summary>A Long node holding <paramref name="value"/>.</summary>
    public JsonLong(long value) : base(JsonKind.Long) => this.value = value;

    /// <summary>The number.</summary>
    public long value { get; }

    /// <inheritdoc/>
    public override long AsLong() => value;

    /// <inheritdoc/>
    public override double AsDouble() => value;
}
