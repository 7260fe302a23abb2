namespace Rerun.Engine.Json;

/// <summary>A JSON integer that fits 32 bits.</summary>
public sealed class JsonInt : JsonNode
{
    /// <summary>An Int node holding <paramref name="value"/>.</summary>
    public JsonInt(int value) : base(JsonKind.Int) => this.value = value;

    /// <summary>The number.</summary>
    public int value { get; }

    /// <inheritdoc/>
    public override int AsInt() => value;

    /// <inheritdoc/>
    public override long AsLong() => value;

    /// <inheritdoc/>
    public override double AsDouble() => value;
}
