namespace Rerun.Engine.Json;

/// <summary>
/// One value of a JSON document: an object (members in document order), an array, a string, a number
/// kept as <see cref="JsonKind.Int"/>, <see cref="JsonKind.Long"/> or <see cref="JsonKind.Double"/>,
/// a boolean or null. Nodes have no parent link, so one node may sit in several trees.
/// </summary>
/// <remarks>
/// Parsing is strict JSON (no comments, no trailing commas); a leading UTF-8 byte order mark is skipped.
/// Writing keeps non-ASCII text as UTF-8 characters and always writes a Double so that it reads back
/// as a Double ("1.0", never "1").
/// </remarks>
public abstract class JsonNode
{
    private protected JsonNode(JsonKind kind) => this.kind = kind;

    /// <summary>What this node holds.</summary>
    public JsonKind kind { get; }

    public bool IsObject => kind == JsonKind.Object;
    public bool IsArray => kind == JsonKind.Array;
    public bool IsString => kind == JsonKind.String;
    public bool IsInt => kind == JsonKind.Int;
    public bool IsLong => kind == JsonKind.Long;
    public bool IsDouble => kind == JsonKind.Double;
    public bool IsBoolean => kind == JsonKind.Boolean;
    public bool IsNull => kind == JsonKind.Null;

    /// <summary>True for the three number kinds.</summary>
    public bool IsNumber => kind is JsonKind.Int or JsonKind.Long or JsonKind.Double;

    /// <summary>Number of members of an object or elements of an array; 0 for every other kind.</summary>
    public virtual int Count => 0;

    /// <summary>
    /// The member called <paramref name="key"/>, or null when there is none or this is not an object.
    /// Setting is only allowed on a <see cref="JsonObject"/>.
    /// </summary>
    public virtual JsonNode? this[string key]
    {
        get => null;
        set => throw new InvalidOperationException($"Cannot set member \"{key}\" on a JSON {kind}.");
    }

    /// <summary>The element at <paramref name="index"/> of an array; throws on every other kind.</summary>
    public virtual JsonNode this[int index]
    {
        get => throw WrongKind("an array");
        set => throw WrongKind("an array");
    }

    /// <summary>True when this is an object with a member called <paramref name="key"/>.</summary>
    public virtual bool ContainsKey(string key) => false;

    /// <summary>The text of a string node.</summary>
    /// <exception cref="InvalidOperationException">The node is not a string.</exception>
    public virtual string AsString() => throw WrongKind("a string");

    /// <summary>The value of an Int node.</summary>
    /// <exception cref="InvalidOperationException">The node is not an Int.</exception>
    public virtual int AsInt() => throw WrongKind("an Int");

    /// <summary>The value of an Int or Long node.</summary>
    /// <exception cref="InvalidOperationException">The node is not an Int or Long.</exception>
    public virtual long AsLong() => throw WrongKind("an Int or Long");

    /// <summary>The value of any number node.</summary>
    /// <exception cref="InvalidOperationException">The node is not a number.</exception>
    public virtual double AsDouble() => throw WrongKind("a number");

    /// <summary>The value of any number node, narrowed to float.</summary>
    /// <exception cref="InvalidOperationException">The node is not a number.</exception>
    public float AsFloat() => (float)AsDouble();

    /// <summary>The value of a boolean node.</summary>
    /// <exception cref="InvalidOperationException">The node is not a boolean.</exception>
    public virtual bool AsBool() => throw WrongKind("a boolean");

    /// <summary>Parses strict JSON text.</summary>
    /// <exception cref="JsonParseException">The text is not valid JSON; the message names line and column.</exception>
    public static JsonNode Parse(string text) => JsonTreeReader.Parse(text);

    /// <summary>Parses strict JSON from UTF-8 bytes, as read from a file.</summary>
    /// <exception cref="JsonParseException">The text is not valid JSON; the message names line and column.</exception>
    public static JsonNode Parse(ReadOnlySpan<byte> utf8) => JsonTreeReader.Parse(utf8);

    /// <summary>The JSON text of this node; indented output uses two spaces and "\n" line ends.</summary>
    /// <exception cref="JsonWriteException">A string holds a lone surrogate, or the nesting is deeper than the reader accepts.</exception>
    public string ToJson(bool indented = false) => JsonTreeWriter.Write(this, indented);

    /// <summary>The compact JSON text of this node.</summary>
    public override string ToString() => ToJson();

    public static implicit operator JsonNode(int value) => new JsonInt(value);

    public static implicit operator JsonNode(long value) => new JsonLong(value);

    public static implicit operator JsonNode(double value) => new JsonDouble(value);

    /// <summary>A float keeps its shortest decimal form: 0.1f becomes 0.1, not 0.10000000149011612.</summary>
    public static implicit operator JsonNode(float value) => JsonDouble.FromFloat(value);

    /// <summary>A null string becomes <see cref="JsonNull.Instance"/>.</summary>
    public static implicit operator JsonNode(string? value) => value is null ? JsonNull.Instance : new JsonString(value);

    public static implicit operator JsonNode(bool value) => JsonBool.Of(value);

    private protected InvalidOperationException WrongKind(string wanted) =>
        new($"Expected {wanted} but the JSON value is {kind}.");
}
