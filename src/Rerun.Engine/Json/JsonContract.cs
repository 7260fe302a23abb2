/*
 * Works out how a .NET type maps to JSON and caches the result, shared by the whole process. For
 * returns the cached contract or has Create test the type against the supported kinds in turn;
 * what matches none goes to CreateRecord, which accepts it as a record of public fields or throws.
 * Element contracts of containers are built at once by recursion through For, while a record's
 * field contracts wait until JsonField.Contract is first read, which is what lets a type refer to
 * itself. After construction a contract's own fields stay as set.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace Rerun.Engine.Json;

/// <summary>
/// What the mapper knows about one type: its kind, its element type for containers and its public
/// fields for records. Built once per type and cached, so mapping does no reflection look-ups.
/// </summary>
internal sealed class JsonContract
{
    /// <summary>
    /// Types that cannot be mapped are not stored, so asking for one again repeats the checks and
    /// throws again.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, JsonContract> Cache = new();

    public readonly Type type;
    public readonly JsonContractKind kind;

    /// <summary>Element of a list, array or dictionary; the underlying type of a nullable.</summary>
    public readonly JsonContract? element;

    /// <summary>Fields of a record in declaration order, base class first.</summary>
    public readonly JsonField[] fields = [];

    /// <summary>
    /// Set for records alone, like create below. Lookup is ordinal, so "Speed" in JSON does not
    /// match a field named speed.
    /// </summary>
    private readonly Dictionary<string, JsonField>? fieldsByName;
    private readonly Func<object>? create;

    /// <summary>
    /// For every kind but Record; fields stays empty, and FindField and NewRecord must not be
    /// called.
    /// </summary>
    private JsonContract(Type type, JsonContractKind kind, JsonContract? element = null)
    {
        this.type = type;
        this.kind = kind;
        this.element = element;
    }

    /// <summary>
    /// For records. Names in fields are already unique, because CollectFields merges hidden ones.
    /// </summary>
    private JsonContract(Type type, JsonField[] fields, Func<object> create)
    {
        this.type = type;
        kind = JsonContractKind.Record;
        this.fields = fields;
        this.create = create;
        fieldsByName = new Dictionary<string, JsonField>(fields.Length, StringComparer.Ordinal);
        foreach (JsonField field in fields)
            fieldsByName[field.name] = field;
    }

    /// <summary>True when JSON null is a valid value of the type.</summary>
    public bool AcceptsNull => !type.IsValueType || kind == JsonContractKind.Nullable;

    /// <summary>
    /// Create runs before GetOrAdd, so two threads may both build a contract for a new type, but
    /// GetOrAdd hands both the one that was stored.
    /// </summary>
    public static JsonContract For(Type type) =>
        Cache.TryGetValue(type, out JsonContract? contract) ? contract : Cache.GetOrAdd(type, Create(type));

    /// <summary>
    /// Valid for records only. A struct comes back boxed, so callers can fill its fields by
    /// reflection before it is unboxed.
    /// </summary>
    public object NewRecord() => create!();

    /// <summary>
    /// Valid for records only; null means the record has no mapped field of that exact name.
    /// </summary>
    public JsonField? FindField(string name) =>
        fieldsByName!.TryGetValue(name, out JsonField? field) ? field : null;

    /// <summary>What a JSON value for this type looks like, for error messages.</summary>
    public string Describe() => kind switch
    {
        JsonContractKind.Bool => "true or false",
        JsonContractKind.Int => "an int",
        JsonContractKind.Long => "a long",
        JsonContractKind.Float or JsonContractKind.Double => "a number",
        JsonContractKind.String => "a string",
        JsonContractKind.Enum => $"a number ({type.Name})",
        JsonContractKind.Nullable => element!.Describe() + " or null",
        JsonContractKind.List or JsonContractKind.Array => "an array",
        JsonContractKind.Node when type != typeof(JsonNode) => $"a JSON {type.Name[4..].ToLowerInvariant()}",
        JsonContractKind.Node => "any JSON value",
        _ => "an object",
    };

    private static JsonContract Create(Type type)
    {
        if (type == typeof(bool))
            return new JsonContract(type, JsonContractKind.Bool);
        if (type == typeof(int))
            return new JsonContract(type, JsonContractKind.Int);
        if (type == typeof(long))
            return new JsonContract(type, JsonContractKind.Long);
        if (type == typeof(float))
            return new JsonContract(type, JsonContractKind.Float);
        if (type == typeof(double))
            return new JsonContract(type, JsonContractKind.Double);
        if (type == typeof(string))
            return new JsonContract(type, JsonContractKind.String);
        // The vectors must be matched before CreateRecord, which rejects the System.Numerics
        // namespace.
        if (type == typeof(Vector2))
            return new JsonContract(type, JsonContractKind.Vector2);
        if (type == typeof(Vector3))
            return new JsonContract(type, JsonContractKind.Vector3);
        if (typeof(JsonNode).IsAssignableFrom(type))
            return new JsonContract(type, JsonContractKind.Node);
        if (type.IsEnum)
            return new JsonContract(type, JsonContractKind.Enum);
        // int? becomes a Nullable contract whose element is the contract of int. Nullable itself
        // lives in System, so CreateRecord would refuse it.
        if (Nullable.GetUnderlyingType(type) is Type underlying)
            return new JsonContract(type, JsonContractKind.Nullable, For(underlying));
        // True for one-dimensional, zero-based arrays only; int[,] falls through to CreateRecord
        // and is refused there.
        if (type.IsSZArray)
            return new JsonContract(type, JsonContractKind.Array, For(type.GetElementType()!));
        // Matches List itself, not classes derived from it; those go on to CreateRecord, where
        // their public Count property without public fields makes them fail.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return new JsonContract(type, JsonContractKind.List, For(type.GetGenericArguments()[0]));
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            Type[] arguments = type.GetGenericArguments();
            // JSON member names are strings, so no other key type is converted.
            if (arguments[0] != typeof(string))
                throw Unsupported(type, "dictionaries need string keys");
            return new JsonContract(type, JsonContractKind.Dictionary, For(arguments[1]));
        }
        return CreateRecord(type);
    }

    /// <summary>
    /// Accepts a type as a record or throws with the reason, so an unsuitable type fails when its
    /// contract is built instead of losing data on save.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "Records are the program's own types, and the native build roots the program's assemblies whole (Rerun.csproj), so their constructors and fields are kept.")]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Records are the program's own types, and the native build roots the program's assemblies whole (Rerun.csproj), so their constructors and fields are kept.")]
    private static JsonContract CreateRecord(Type type)
    {
        // Framework types (DateTime, Guid, collections other than the ones above ...) have no public
        // fields and would silently save as "{}".
        string ns = type.Namespace ?? "";
        // The dot matters: "System.IO" is refused, but a namespace such as "Systems" is not.
        if (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || type.IsPointer || type.IsByRef
            || type.IsAbstract || type.IsInterface || type.IsArray || type.ContainsGenericParameters
            || typeof(Delegate).IsAssignableFrom(type))
        {
            throw Unsupported(type, "it is neither a supported value type nor a record of public fields");
        }

        Func<object> create;
        if (type.IsValueType)
        {
            // Gives a boxed struct, running its parameterless constructor if it declares one and
            // otherwise leaving all fields zero.
            create = () => Activator.CreateInstance(type)!;
        }
        else
        {
            // Private constructors count too, so a record need not expose one. The constructor
            // supplies the values of fields the JSON leaves out.
            ConstructorInfo ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                ?? throw Unsupported(type, "it has no parameterless constructor");
            var invoker = ConstructorInvoker.Create(ctor);
            create = () => invoker.Invoke();
        }

        JsonField[] fields = CollectFields(type);
        // A type with neither fields nor properties passes and becomes an empty record.
        if (fields.Length == 0 && type.GetProperties(BindingFlags.Instance | BindingFlags.Public).Length > 0)
            throw Unsupported(type, "it has public properties but no public fields, and only fields are mapped");
        return new JsonContract(type, fields, create);
    }

    /// <summary>
    /// Lists the mapped instance fields, base class first, with one entry per name.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Records are the program's own types, and the native build roots the program's assemblies whole (Rerun.csproj), so their constructors and fields are kept.")]
    private static JsonField[] CollectFields(Type type)
    {
        var chain = new List<Type>();
        // The walk goes from the derived type upwards, so the chain is reversed afterwards to put
        // base fields first.
        for (Type? t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            chain.Add(t);
        chain.Reverse();

        var fields = new List<JsonField>();
        var positions = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (Type t in chain)
        {
            // DeclaredOnly keeps inherited fields out, since each base class gets its own turn in
            // the chain.
            FieldInfo[] declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
            // Reflection does not promise declaration order; metadata tokens follow it. A natively compiled
            // program has no tokens, and there reflection lists fields in declaration order.
            if (Array.TrueForAll(declared, f => f.HasMetadataToken()))
                Array.Sort(declared, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (FieldInfo info in declared)
            {
                if (info.IsDefined(typeof(NonSerializedAttribute), inherit: false))
                    continue;
                var field = new JsonField(info);
                // A field hidden with "new" in a derived class gives way to the derived one.
                if (positions.TryGetValue(info.Name, out int at))
                {
                    // The derived field takes over the base field's position: base fields a, b and
                    // derived fields new a, c give derived a, b, c.
                    fields[at] = field;
                }
                else
                {
                    positions[info.Name] = fields.Count;
                    fields.Add(field);
                }
            }
        }
        return [.. fields];
    }

    /// <summary>
    /// Only builds the exception; callers throw it, which also lets it stand after a ?? operator.
    /// </summary>
    private static JsonMapperException Unsupported(Type type, string why) =>
        new($"{type} cannot be mapped to JSON: {why} (mark fields the mapper must skip [NonSerialized])");
}
