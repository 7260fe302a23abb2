namespace Rerun.Engine.Json;

/// <summary>A JSON true or false.</summary>
public sealed class JsonBool : JsonNode
{
    /// <summary>The shared true node.</summary>
    public static readonly JsonBool True = new(true);

    /// <summary>The shared false node.</summary>
    public static readonly JsonBool False = new(false);

    /// <summary>A boolean node holding <paramref name="value"/>.</summary>
    public JsonBool(bool value) : base(JsonKind.Boolean) => this.value = value;

    /// <summary>The shared node for <paramref name="value"/>.</summary>
    public static JsonBool Of(bool value) => value ? True : False;

    /// <summary>The truth value.</summary>
    public bool value { get; }

    /// <inheritdoc/>
    public override bool AsBool() => value;
}
