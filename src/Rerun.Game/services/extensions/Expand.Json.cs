using System.Globalization;

namespace Rerun.Game.Services.Extensions;

// Numbers and vectors read from and written to JSON trees. Integer vectors are (x, y) tuples.
public static partial class Expand
{
    /// <summary>An Int as it is, a Double truncated toward zero; null and every other kind (a Long too) give 0.</summary>
    public static int ToInt(JsonNode? jsonData)
    {
        if (jsonData == null)
            return 0;
        if (jsonData.IsInt)
            return jsonData.AsInt();
        if (jsonData.IsDouble)
            return (int)Math.Clamp(Math.Truncate(jsonData.AsDouble()), int.MinValue, int.MaxValue);
        return 0;
    }

    /// <summary>
    /// A Long or Int as it is, a Double truncated toward zero (held within the 64-bit range); null and every
    /// other kind give 0.
    /// </summary>
    public static long ToLong(JsonNode? jsonData)
    {
        if (jsonData == null)
            return 0;
        if (jsonData.IsLong || jsonData.IsInt)
            return jsonData.AsLong();
        if (jsonData.IsDouble)
        {
            var d = Math.Truncate(jsonData.AsDouble());
            return d >= long.MaxValue ? long.MaxValue : d <= long.MinValue ? long.MinValue : (long)d;
        }
        return 0;
    }

    /// <summary>An Int or Double as a float; every other kind gives 0.</summary>
    public static float ToFloat(JsonNode? jsonData) =>
        jsonData != null && (jsonData.IsInt || jsonData.IsDouble) ? (float)jsonData.AsDouble() : 0f;

    /// <summary>The value's text read as a double; null gives 0, and text that is no number logs an error and gives 0.</summary>
    public static double ToDouble(JsonNode? jsonData)
    {
        if (jsonData == null)
            return 0;
        var text = jsonData.IsString ? jsonData.AsString() : jsonData.ToJson();
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            return value;
        Debug.LogError("ToDouble ERROR" + text);
        return 0;
    }

    /// <summary>An integer vector as the array [x, y].</summary>
    public static JsonArray ToJsonData((int x, int y) vector2) => new() { vector2.x, vector2.y };

    /// <summary>A vector as the array [x, y] of doubles.</summary>
    public static JsonArray ToJson(Vector2 vector) => new() { (JsonNode)vector.X, (JsonNode)vector.Y };

    /// <summary>A vector's x and y as the array [x, y] of doubles; z is not written.</summary>
    public static JsonArray ToJson(Vector3 vector) => ToJson(To2D(vector));

    /// <summary>True for an array of at least three elements whose first is a number.</summary>
    public static bool IsVector(JsonNode? data) =>
        data != null && data.IsArray && data.Count >= 3 && (data[0].IsDouble || data[0].IsInt);

    public static Vector2 ToVector2(JsonNode data) => new(ToFloat(data[0]), ToFloat(data[1]));

    public static Vector2 ToVector(JsonNode data) => ToVector2(data);

    /// <summary>Two elements give (x, y, 0); otherwise (x, y, z).</summary>
    public static Vector3 ToVector3(JsonNode data) =>
        data.Count == 2 ? new Vector3(ToFloat(data[0]), ToFloat(data[1]), 0f) : new Vector3(ToFloat(data[0]), ToFloat(data[1]), ToFloat(data[2]));

    public static (int x, int y) ToVector2Int(JsonNode data) => (ToInt(data[0]), ToInt(data[1]));
}
