using System.Globalization;

namespace Rerun.Engine.Json;

/// <summary>
/// A JSON number with a fraction or exponent (or an integer too big for 64 bits). It is always written
/// so that it reads back as a Double, with round-trip precision. JSON has no NaN or infinity, so a
/// Double node is always finite.
/// </summary>
public sealed class JsonDouble : JsonNode
{
    /// <summary>A Double node holding <paramref name="value"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="value"/> is NaN or infinite.</exception>
    public JsonDouble(double value) : base(JsonKind.Double)
    {
        if (!double.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, "JSON numbers must be finite.");
        this.value = value;
    }

    /// <summary>The number.</summary>
    public double value { get; }

    /// <inheritdoc/>
    public override double AsDouble() => value;

    /// <summary>
    /// A Double node for a float that keeps the float's shortest decimal form, so 0.1f is written "0.1"
    /// and reads back as the same float.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="value"/> is NaN or infinite.</exception>
    public static JsonDouble FromFloat(float value) => new(WidenFloat(value));

    /// <summary>The double nearest to the float's shortest round-trip decimal text.</summary>
    internal static double WidenFloat(float value)
    {
        if (!float.IsFinite(value))
            return value;
        Span<char> text = stackalloc char[32];
        value.TryFormat(text, out int length, "R", CultureInfo.InvariantCulture);
        return double.Parse(text[..length], NumberStyles.Float, CultureInfo.InvariantCulture);
    }
}
