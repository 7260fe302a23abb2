using System.Collections;
using System.Globalization;
using System.Numerics;

namespace Rerun.Engine.Json;

public static partial class JsonMapper
{
    // Whole doubles in this range convert to long exactly (2^63 itself is out of range).
    private const double LongLimit = 9223372036854775808.0;

    private static readonly JsonContract FloatContract = JsonContract.For(typeof(float));

    private static object? FromNode(JsonNode node, JsonContract contract, int depth)
    {
        if (depth > JsonTreeReader.MaxDepth)
            throw TooDeep();
        if (node.kind == JsonKind.Null && contract.kind != JsonContractKind.Node)
            return contract.AcceptsNull ? null : throw Mismatch(contract, node);
        switch (contract.kind)
        {
            case JsonContractKind.Bool:
                return node is JsonBool b ? b.value : throw Mismatch(contract, node);
            case JsonContractKind.Int:
                long whole = WholeNumber(node, contract);
                return whole is >= int.MinValue and <= int.MaxValue ? (int)whole : throw OutOfRange(contract, node);
            case JsonContractKind.Long:
                return WholeNumber(node, contract);
            case JsonContractKind.Float:
                return ReadFloat(node, contract);
            case JsonContractKind.Double:
                return node.IsNumber ? node.AsDouble() : throw Mismatch(contract, node);
            case JsonContractKind.String:
                return node is JsonString s ? s.value : throw Mismatch(contract, node);
            case JsonContractKind.Enum:
                return ReadEnum(node, contract);
            case JsonContractKind.Nullable:
                return FromNode(node, contract.element!, depth);
            case JsonContractKind.Node:
                if (contract.type.IsInstanceOfType(node))
                    return node;
                return node.IsNull ? null : throw Mismatch(contract, node);
            case JsonContractKind.Vector2:
                JsonObject v2 = node as JsonObject ?? throw Mismatch(contract, node);
                return new Vector2(VectorMember(v2, "x"), VectorMember(v2, "y"));
            case JsonContractKind.Vector3:
                JsonObject v3 = node as JsonObject ?? throw Mismatch(contract, node);
                return new Vector3(VectorMember(v3, "x"), VectorMember(v3, "y"), VectorMember(v3, "z"));
            case JsonContractKind.List:
                return ReadList(node as JsonArray ?? throw Mismatch(contract, node), contract, depth);
            case JsonContractKind.Array:
                return ReadArray(node as JsonArray ?? throw Mismatch(contract, node), contract, depth);
            case JsonContractKind.Dictionary:
                return ReadDictionary(node as JsonObject ?? throw Mismatch(contract, node), contract, depth);
            default:
                JsonObject obj = node as JsonObject ?? throw Mismatch(contract, node);
                object record = contract.NewRecord();
                PopulateRecord(record, obj, contract, depth);
                return record;
        }
    }

    private static void PopulateRecord(object record, JsonObject obj, JsonContract contract, int depth)
    {
        foreach (KeyValuePair<string, JsonNode> member in obj)
        {
            JsonField? field = contract.FindField(member.Key);
            if (field == null)
                continue;
            try
            {
                // On a boxed struct this sets the field inside the box, which is what gets returned.
                field.info.SetValue(record, FromNode(member.Value, field.Contract, depth + 1));
            }
            catch (JsonMapperException e)
            {
                e.PrependMember(field.name);
                throw;
            }
        }
    }

    private static IList ReadList(JsonArray array, JsonContract contract, int depth)
    {
        var list = (IList)Activator.CreateInstance(contract.type, array.Count)!;
        for (int i = 0; i < array.Count; i++)
            list.Add(Element(array[i], contract.element!, depth, i));
        return list;
    }

    private static Array ReadArray(JsonArray array, JsonContract contract, int depth)
    {
        var result = Array.CreateInstance(contract.element!.type, array.Count);
        for (int i = 0; i < array.Count; i++)
            result.SetValue(Element(array[i], contract.element, depth, i), i);
        return result;
    }

    private static object? Element(JsonNode node, JsonContract element, int depth, int index)
    {
        try
        {
            return FromNode(node, element, depth + 1);
        }
        catch (JsonMapperException e)
        {
            e.PrependIndex(index);
            throw;
        }
    }

    private static IDictionary ReadDictionary(JsonObject obj, JsonContract contract, int depth)
    {
        var dictionary = (IDictionary)Activator.CreateInstance(contract.type, obj.Count)!;
        foreach (KeyValuePair<string, JsonNode> member in obj)
        {
            try
            {
                dictionary[member.Key] = FromNode(member.Value, contract.element!, depth + 1);
            }
            catch (JsonMapperException e)
            {
                e.PrependKey(member.Key);
                throw;
            }
        }
        return dictionary;
    }

    private static long WholeNumber(JsonNode node, JsonContract contract)
    {
        switch (node)
        {
            case JsonInt i:
                return i.value;
            case JsonLong l:
                return l.value;
            case JsonDouble d when Math.Floor(d.value) == d.value:
                return d.value >= -LongLimit && d.value < LongLimit ? (long)d.value : throw OutOfRange(contract, node);
            default:
                throw Mismatch(contract, node);
        }
    }

    private static float ReadFloat(JsonNode node, JsonContract contract)
    {
        if (!node.IsNumber)
            throw Mismatch(contract, node);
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
            e.PrependMember(name);
            throw;
        }
    }

    private static object ReadEnum(JsonNode node, JsonContract contract)
    {
        long number = WholeNumber(node, contract);
        TypeCode code = Type.GetTypeCode(Enum.GetUnderlyingType(contract.type));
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
}
