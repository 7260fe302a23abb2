using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;

namespace Rerun.Engine.Json;

public static partial class JsonMapper
{
    // Whole doubles in this range convert to long exactly (2^63 itself is out of range).
    private const double LongLimit = 9223372036854775808.0;

    /// <summary>
    /// Vector members have no contract of their own; ReadFloat needs one to word its errors.
    /// </summary>
    private static readonly JsonContract FloatContract = JsonContract.For(typeof(float));

    // Reasons a tolerant read gives for the nulls it does not take.
    private const string NullKeepsDefault = "null, read as missing: the default is kept";
    private const string NullLeftOut = "null, left out";

    /// <summary>
    /// Returns the value boxed, or null for an accepted JSON null. A failure at this node is thrown
    /// in both modes; only an enclosing TryRead can absorb it.
    /// </summary>
    private static object? FromNode(JsonNode node, JsonContract contract, int depth, Tolerance? tolerance)
    {
        // Bounds the recursion, because a stack overflow would end the process and cannot be
        // caught.
        if (depth > JsonTreeReader.MaxDepth)
            throw TooDeep();
        // Settles null for all kinds but Node, so the cases below need not consider it. Node is
        // left out because a JsonNode field keeps the null node itself.
        if (node.kind == JsonKind.Null && contract.kind != JsonContractKind.Node)
            return contract.AcceptsNull ? null : throw Mismatch(contract, node);
        switch (contract.kind)
        {
            case JsonContractKind.Bool:
                return node is JsonBool b ? b.value : throw Mismatch(contract, node);
            case JsonContractKind.Int:
                long whole = WholeNumber(node, contract);
                // 3000000000 arrives as a JsonLong, passes WholeNumber and is refused here, not
                // truncated.
                return whole is >= int.MinValue and <= int.MaxValue ? (int)whole : throw OutOfRange(contract, node);
            case JsonContractKind.Long:
                return WholeNumber(node, contract);
            case JsonContractKind.Float:
                return ReadFloat(node, contract);
            case JsonContractKind.Double:
                // Integer nodes are accepted too; a long beyond 2^53 may be rounded.
                return node.IsNumber ? node.AsDouble() : throw Mismatch(contract, node);
            case JsonContractKind.String:
                return node is JsonString s ? s.value : throw Mismatch(contract, node);
            case JsonContractKind.Enum:
                return ReadEnum(node, contract);
            case JsonContractKind.Nullable:
                // The depth stays the same because a nullable adds no JSON level. Boxing drops the
                // nullable wrapper, so a boxed int is right for an int? field.
                return FromNode(node, contract.element!, depth, tolerance);
            case JsonContractKind.Node:
                // The node is handed over as it is, not copied, so the result shares it with the
                // source tree.
                if (contract.type.IsInstanceOfType(node))
                    return node;
                // Reached by JSON null when the field wants a specific node type such as
                // JsonObject.
                return node.IsNull ? null : throw Mismatch(contract, node);
            case JsonContractKind.Vector2:
                JsonObject v2 = node as JsonObject ?? throw Mismatch(contract, node);
                // A member left out counts as 0, so {"x": 2} gives (2, 0). A bad member fails the
                // whole vector, even in a tolerant read.
                return new Vector2(VectorMember(v2, "x"), VectorMember(v2, "y"));
            case JsonContractKind.Vector3:
                JsonObject v3 = node as JsonObject ?? throw Mismatch(contract, node);
                return new Vector3(VectorMember(v3, "x"), VectorMember(v3, "y"), VectorMember(v3, "z"));
            case JsonContractKind.List:
                return ReadList(node as JsonArray ?? throw Mismatch(contract, node), contract, depth, tolerance);
            case JsonContractKind.Array:
                return ReadArray(node as JsonArray ?? throw Mismatch(contract, node), contract, depth, tolerance);
            case JsonContractKind.Dictionary:
                return ReadDictionary(node as JsonObject ?? throw Mismatch(contract, node), contract, depth, tolerance);
            // Record is the one kind left.
            default:
                JsonObject obj = node as JsonObject ?? throw Mismatch(contract, node);
                object record = contract.NewRecord();
                PopulateRecord(record, obj, contract, depth, tolerance);
                return record;
        }
    }

    private static void PopulateRecord(object record, JsonObject obj, JsonContract contract, int depth, Tolerance? tolerance)
    {
        foreach (KeyValuePair<string, JsonNode> member in obj)
        {
            JsonField? field = contract.FindField(member.Key);
            if (field == null)
                continue;
            // A tolerant read takes a null member as a missing one: the field keeps what the constructor set, so a
            // record never holds a null where its owner counts on a value. Only a null that takes a value away is
            // reported; one over a field that starts null anyway is the ordinary stored form of "none".
            if (tolerance != null && member.Value.kind == JsonKind.Null && field.Contract.kind != JsonContractKind.Node)
            {
                if (field.info.GetValue(record) != null)
                    tolerance.Report(Segment.Member(field.name), new JsonMapperException(NullKeepsDefault));
                continue;
            }
            // On a boxed struct this sets the field inside the box, which is what gets returned. A value skipped
            // by a tolerant read leaves the field as the constructor set it.
            if (TryRead(member.Value, field.Contract, depth, tolerance, Segment.Member(field.name), out object? value))
                field.info.SetValue(record, value);
        }
    }

    // The native build keeps List<T>'s constructors for every instantiation the program's field types name.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2077", Justification = "The list types are field types of the program's own records, which the native build keeps whole.")]
    private static IList ReadList(JsonArray array, JsonContract contract, int depth, Tolerance? tolerance)
    {
        // The count is passed as the initial capacity; the list still starts empty.
        var list = (IList)Activator.CreateInstance(contract.type, array.Count)!;
        for (int i = 0; i < array.Count; i++)
        {
            // Tolerantly reading [1, "x", 3] as ints gives 1, 3 and reports index 1: later
            // elements move up, while paths keep the JSON index.
            if (TryRead(array[i], contract.element!, depth, tolerance, Segment.Index(i), out object? element))
                list.Add(element);
        }
        return list;
    }

    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "The array types are field types of the program's own records, so the native build has compiled them.")]
    private static Array ReadArray(JsonArray array, JsonContract contract, int depth, Tolerance? tolerance)
    {
        // Gathered first because an array's length is fixed and skipped elements would leave
        // default values as gaps.
        var elements = new List<object?>(array.Count);
        for (int i = 0; i < array.Count; i++)
        {
            if (TryRead(array[i], contract.element!, depth, tolerance, Segment.Index(i), out object? element))
                elements.Add(element);
        }
        var result = Array.CreateInstance(contract.element!.type, elements.Count);
        for (int i = 0; i < elements.Count; i++)
            result.SetValue(elements[i], i);
        return result;
    }

    /// <summary>
    /// Keys are taken as written, and an entry skipped by a tolerant read is absent from the
    /// result.
    /// </summary>
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(Dictionary<,>))]
    [UnconditionalSuppressMessage("Trimming", "IL2077", Justification = "The dictionary types are field types of the program's own records, which the native build keeps whole.")]
    private static IDictionary ReadDictionary(JsonObject obj, JsonContract contract, int depth, Tolerance? tolerance)
    {
        var dictionary = (IDictionary)Activator.CreateInstance(contract.type, obj.Count)!;
        foreach (KeyValuePair<string, JsonNode> member in obj)
        {
            if (TryRead(member.Value, contract.element!, depth, tolerance, Segment.Key(member.Key), out object? value))
                dictionary[member.Key] = value;
        }
        return dictionary;
    }

    // Reads one member, element or entry one level down. A strict read adds the place to the failure's path and
    // passes it on; a tolerant one reports it with the whole path from the root and answers false.
    private static bool TryRead(JsonNode node, JsonContract contract, int depth, Tolerance? tolerance, Segment at, out object? value)
    {
        // A null element or entry of a reference type is left out by a tolerant read, as one that does not fit:
        // a list of records or of texts never hands its owner a null.
        if (tolerance != null && node.kind == JsonKind.Null && !contract.type.IsValueType && contract.kind != JsonContractKind.Node)
        {
            tolerance.Report(at, new JsonMapperException(NullLeftOut));
            value = null;
            return false;
        }
        tolerance?.Enter(at);
        try
        {
            value = FromNode(node, contract, depth + 1, tolerance);
            return true;
        }
        catch (JsonMapperException e) when (tolerance != null)
        {
            tolerance.Skip(e);
            value = null;
            return false;
        }
        catch (JsonMapperException e)
        {
            at.PrependTo(e);
            throw;
        }
        finally
        {
            tolerance?.Leave();
        }
    }

    /// <summary>
    /// Reads an integer from any number node without a fractional part.
    /// </summary>
    private static long WholeNumber(JsonNode node, JsonContract contract)
    {
        switch (node)
        {
            case JsonInt i:
                return i.value;
            case JsonLong l:
                return l.value;
            // 3.0 and 1e3 count as whole numbers; 3.5 falls through to the mismatch.
            case JsonDouble d when Math.Floor(d.value) == d.value:
                // The lower bound is inclusive because -2^63 is long.MinValue; the upper is
                // exclusive because 2^63 is one above long.MaxValue.
                return d.value >= -LongLimit && d.value < LongLimit ? (long)d.value : throw OutOfRange(contract, node);
            default:
                throw Mismatch(contract, node);
        }
    }

    private static float ReadFloat(JsonNode node, JsonContract contract)
    {
        if (!node.IsNumber)
            throw Mismatch(contract, node);
        // The cast turns a double too large for a float, such as 1e39, into infinity, which the
        // next line refuses.
        float value = (float)node.AsDouble();
        return float.IsFinite(value) ? value : throw OutOfRange(contract, node);
    }

    private static float VectorMember(JsonObject obj, string name)
    {
        if (obj[name] is not JsonNode member)
            return 0f;
        try
        {
            return ReadFloat(member, FloatContract);
        }
        catch (JsonMapperException e)
        {
            // Vector members bypass TryRead, so their path step is added here, before the
            // enclosing levels add theirs.
            e.PrependMember(name);
            throw;
        }
    }

    /// <summary>
    /// Enums are read by number. A number with no named member is accepted as long as it fits the
    /// underlying type.
    /// </summary>
    private static object ReadEnum(JsonNode node, JsonContract contract)
    {
        long number = WholeNumber(node, contract);
        TypeCode code = Type.GetTypeCode(Enum.GetUnderlyingType(contract.type));
        // Enum.ToObject would cut off high bits without an error: 256 for a byte enum would become
        // 0. For ulong enums only the sign needs checking, since WholeNumber stops at
        // long.MaxValue.
        bool fits = code switch
        {
            TypeCode.SByte => number is >= sbyte.MinValue and <= sbyte.MaxValue,
            TypeCode.Byte => number is >= byte.MinValue and <= byte.MaxValue,
            TypeCode.Int16 => number is >= short.MinValue and <= short.MaxValue,
            TypeCode.UInt16 => number is >= ushort.MinValue and <= ushort.MaxValue,
            TypeCode.Int32 => number is >= int.MinValue and <= int.MaxValue,
            TypeCode.UInt32 => number is >= uint.MinValue and <= uint.MaxValue,
            TypeCode.UInt64 => number >= 0,
            _ => true,
        };
        return fits ? Enum.ToObject(contract.type, number) : throw OutOfRange(contract, node);
    }

    /// <summary>
    /// For a node of the wrong kind; OutOfRange is for a number of the right kind that is too large
    /// or small.
    /// </summary>
    private static JsonMapperException Mismatch(JsonContract contract, JsonNode node) =>
        new($"expected {contract.Describe()}, found {Show(node)}");

    private static JsonMapperException OutOfRange(JsonContract contract, JsonNode node) =>
        new($"{Show(node)} is out of range for {contract.type.Name}");

    // Scalars are shown as written, so the message points at the offending text in the file.
    private static string Show(JsonNode node) => node.kind switch
    {
        JsonKind.Object => "an object",
        JsonKind.Array => "an array",
        JsonKind.String when node.AsString().Length > 40 => node.ToJson()[..40] + "...\"",
        _ => node.ToJson(),
    };

    // One step of the path from the root to a value: a record's field, an element's index or an entry's key.
    private readonly struct Segment
    {
        /// <summary>
        /// At most one of member and key is set; when both are null the step is an index.
        /// </summary>
        private readonly string? member;
        private readonly string? key;
        private readonly int index;

        private Segment(string? member, string? key, int index)
        {
            this.member = member;
            this.key = key;
            this.index = index;
        }

        public static Segment Member(string name) => new(name, null, 0);

        public static Segment Key(string key) => new(null, key, 0);

        public static Segment Index(int index) => new(null, null, index);

        /// <summary>
        /// Must be called from the innermost step outwards, since each call goes in front of the
        /// path so far.
        /// </summary>
        public void PrependTo(JsonMapperException e)
        {
            if (member != null)
                e.PrependMember(member);
            else if (key != null)
                e.PrependKey(key);
            else
                e.PrependIndex(index);
        }
    }

    // A tolerant read: the path to where it is, and where values that do not fit are reported.
    private sealed class Tolerance(Action<JsonMapperException> skipped)
    {
        private readonly List<Segment> path = [];

        public void Enter(Segment at) => path.Add(at);

        public void Leave() => path.RemoveAt(path.Count - 1);

        // A value left out one level below the current place.
        public void Report(Segment at, JsonMapperException e)
        {
            Enter(at);
            Skip(e);
            Leave();
        }

        public void Skip(JsonMapperException e)
        {
            for (int i = path.Count - 1; i >= 0; i--)
                path[i].PrependTo(e);
            skipped(e);
        }
    }
}
