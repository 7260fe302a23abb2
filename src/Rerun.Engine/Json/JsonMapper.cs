namespace Rerun.Engine.Json;

/// <summary>
/// Maps records to and from JSON by their public instance fields (not properties), one member per field
/// in declaration order, base class first.
/// </summary>
/// <remarks>
/// <para>Field types: bool, int, long, float, double, string, enums (as their number), nullable forms of
/// these, <c>List&lt;T&gt;</c>, <c>T[]</c>, <c>Dictionary&lt;string, T&gt;</c> (as an object), nested
/// records (classes with a parameterless constructor, or structs), <see cref="JsonNode"/> (kept as the
/// tree itself, not copied) and <see cref="System.Numerics.Vector2"/>/<see cref="System.Numerics.Vector3"/>
/// (as {"x":..,"y":..,"z":..}). Fields marked [NonSerialized] are skipped; any other type is refused with
/// a <see cref="JsonMapperException"/> rather than silently left out.</para>
/// <para>Reading builds each record with its parameterless constructor and sets only the members present,
/// so missing members keep whatever the constructor set; unknown members are ignored. int and long
/// fields take any whole number that fits; float and double fields take any number. Any other mismatch
/// throws a <see cref="JsonMapperException"/> naming the member path ("levels[3].levelId").</para>
/// </remarks>
public static partial class JsonMapper
{
    /// <summary>The JSON text of <paramref name="value"/>.</summary>
    /// <exception cref="JsonMapperException">A field cannot be written (unsupported type, NaN or infinity, nesting too deep).</exception>
    /// <exception cref="JsonWriteException">A string holds a lone surrogate.</exception>
    public static string ToJson(object? value, bool indented = false) => ToTree(value).ToJson(indented);

    /// <summary>The JSON tree of <paramref name="value"/>.</summary>
    /// <exception cref="JsonMapperException">A field cannot be written (unsupported type, NaN or infinity, nesting too deep).</exception>
    public static JsonNode ToTree(object? value) =>
        value is null ? JsonNull.Instance : ToNode(value, JsonContract.For(value.GetType()), 0);

    /// <summary>Parses <paramref name="json"/> and maps it to a <typeparamref name="T"/>.</summary>
    /// <exception cref="JsonParseException">The text is not valid JSON.</exception>
    /// <exception cref="JsonMapperException">A value does not fit its field.</exception>
    public static T ToObject<T>(string json) => FromTree<T>(JsonNode.Parse(json));

    /// <summary>Parses <paramref name="json"/> and maps it to a <paramref name="type"/>.</summary>
    /// <exception cref="JsonParseException">The text is not valid JSON.</exception>
    /// <exception cref="JsonMapperException">A value does not fit its field.</exception>
    public static object? ToObject(string json, Type type) => FromTree(JsonNode.Parse(json), type);

    /// <summary>Maps a tree to a <typeparamref name="T"/>; JSON null gives null for reference types.</summary>
    /// <exception cref="JsonMapperException">A value does not fit its field.</exception>
    public static T FromTree<T>(JsonNode node) => (T)FromTree(node, typeof(T))!;

    /// <summary>Maps a tree to a <paramref name="type"/>; JSON null gives null for reference types.</summary>
    /// <exception cref="JsonMapperException">A value does not fit its field.</exception>
    public static object? FromTree(JsonNode node, Type type)
    {
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(type);
        return FromNode(node, JsonContract.For(type), 0, null);
    }

    /// <summary>
    /// Maps a tree to a <typeparamref name="T"/>, leaving out what does not fit instead of failing as a whole: a
    /// field whose value does not fit keeps the value its constructor set, and a list, array or dictionary loses
    /// only the element that does not fit. A null member is read as a missing one (the field keeps its constructor's
    /// value), and a null element or entry of a reference type is left out. Each value left out is passed to
    /// <paramref name="skipped"/>, its <see cref="JsonMapperException.path"/> counted from the root; a null member
    /// over a field that starts null is not, as it changes nothing.
    /// </summary>
    /// <exception cref="JsonMapperException">The root itself does not fit (an array for a record, a string for a number ...).</exception>
    public static T FromTree<T>(JsonNode node, Action<JsonMapperException> skipped) => (T)FromTree(node, typeof(T), skipped)!;

    /// <summary>The tolerant <see cref="FromTree{T}(JsonNode, Action{JsonMapperException})"/> for a <paramref name="type"/>.</summary>
    /// <exception cref="JsonMapperException">The root itself does not fit.</exception>
    public static object? FromTree(JsonNode node, Type type, Action<JsonMapperException> skipped)
    {
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(skipped);
        return FromNode(node, JsonContract.For(type), 0, new Tolerance(skipped));
    }

    /// <summary>
    /// Sets the fields of an existing record from the members of <paramref name="node"/>, leaving the
    /// others as they are. <paramref name="target"/> must be a class (a boxed struct is changed only in
    /// its box).
    /// </summary>
    /// <exception cref="JsonMapperException"><paramref name="node"/> is not an object, or a value does not fit its field.</exception>
    public static void Populate(JsonNode node, object target)
    {
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(target);
        JsonContract contract = JsonContract.For(target.GetType());
        if (contract.kind != JsonContractKind.Record)
            throw new JsonMapperException($"{target.GetType()} is not a record of public fields");
        if (node is not JsonObject obj)
            throw Mismatch(contract, node);
        PopulateRecord(target, obj, contract, 0, null);
    }

    private static JsonMapperException TooDeep() =>
        new($"nesting is deeper than {JsonTreeReader.MaxDepth} levels (does a record contain itself?)");
}
