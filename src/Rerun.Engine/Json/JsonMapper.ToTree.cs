/*
 * Turns a value into a JsonNode tree by switching on the kind of its contract. ToTree enters
 * ToNode with the contract of the root's runtime type and depth 0; below the root, contracts come
 * from the parent's contract, not from the value. Lists, dictionaries and records call back into
 * ToNode one level deeper for each child. When a child fails, each level on the way out adds its
 * own step to the exception's path and rethrows.
 */
using System.Collections;
using System.Numerics;

namespace Rerun.Engine.Json;

public static partial class JsonMapper
{
    private static JsonNode ToNode(object? value, JsonContract contract, int depth)
    {
        if (value is null)
            return JsonNull.Instance;
        // Depth 128 still passes and 129 throws, which ends the recursion when a record contains
        // itself. Null has already returned above, at whatever depth.
        if (depth > JsonTreeReader.MaxDepth)
            throw TooDeep();
        switch (contract.kind)
        {
            case JsonContractKind.Bool:
                return JsonBool.Of((bool)value);
            case JsonContractKind.Int:
                return new JsonInt((int)value);
            case JsonContractKind.Long:
                return new JsonLong((long)value);
            case JsonContractKind.Float:
                return FloatNode((float)value);
            case JsonContractKind.Double:
                double d = (double)value;
                return double.IsFinite(d) ? new JsonDouble(d) : throw NonFinite(d);
            case JsonContractKind.String:
                return new JsonString((string)value);
            case JsonContractKind.Enum:
                long number = Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
                // Gives the kind the reader would give the same number: 5 becomes an Int, while
                // 3000000000 in a long-backed enum becomes a Long.
                return number is >= int.MinValue and <= int.MaxValue ? new JsonInt((int)number) : new JsonLong(number);
            // Depth stays the same because the nullable wrapper adds no level to the JSON.
            case JsonContractKind.Nullable:
                // A boxed nullable with a value is boxed as the underlying type.
                return ToNode(value, contract.element!, depth);
            case JsonContractKind.Node:
                // Inserted without being walked, so a later change to this node also shows in the
                // tree.
                return (JsonNode)value;
            case JsonContractKind.Vector2:
                var v2 = (Vector2)value;
                var obj2 = new JsonObject(2);
                // FloatMember rather than FloatNode, so that a NaN here is reported at "x" within
                // the vector's field.
                obj2.Append("x", FloatMember(v2.X, "x"));
                obj2.Append("y", FloatMember(v2.Y, "y"));
                return obj2;
            case JsonContractKind.Vector3:
                var v3 = (Vector3)value;
                var obj3 = new JsonObject(3);
                obj3.Append("x", FloatMember(v3.X, "x"));
                obj3.Append("y", FloatMember(v3.Y, "y"));
                obj3.Append("z", FloatMember(v3.Z, "z"));
                return obj3;
            case JsonContractKind.List:
            case JsonContractKind.Array:
                return ListNode((IList)value, contract.element!, depth);
            case JsonContractKind.Dictionary:
                return DictionaryNode((IDictionary)value, contract.element!, depth);
            default:
                return RecordNode(value, contract, depth);
        }
    }

    private static JsonArray ListNode(IList list, JsonContract element, int depth)
    {
        var array = new JsonArray(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                array.Add(ToNode(list[i], element, depth + 1));
            }
            catch (JsonMapperException e)
            {
                // Steps are added innermost first: "levelId" becomes "[3].levelId" here, then
                // "levels[3].levelId" in the enclosing RecordNode.
                e.PrependIndex(i);
                throw;
            }
        }
        return array;
    }

    private static JsonObject DictionaryNode(IDictionary dictionary, JsonContract element, int depth)
    {
        var obj = new JsonObject(dictionary.Count);
        foreach (DictionaryEntry entry in dictionary)
        {
            string key = (string)entry.Key;
            try
            {
                // Append does no look-up for an existing key; the dictionary's keys are already
                // distinct. Members follow the dictionary's enumeration order.
                obj.Append(key, ToNode(entry.Value, element, depth + 1));
            }
            catch (JsonMapperException e)
            {
                e.PrependKey(key);
                throw;
            }
        }
        return obj;
    }

    private static JsonObject RecordNode(object record, JsonContract contract, int depth)
    {
        JsonField[] fields = contract.fields;
        var obj = new JsonObject(fields.Length);
        foreach (JsonField field in fields)
        {
            try
            {
                // Reads the field by reflection, so a struct or number arrives boxed, as the casts
                // in ToNode expect.
                obj.Append(field.name, ToNode(field.info.GetValue(record), field.Contract, depth + 1));
            }
            catch (JsonMapperException e)
            {
                e.PrependMember(field.name);
                throw;
            }
        }
        return obj;
    }

    private static JsonDouble FloatNode(float value) =>
        float.IsFinite(value) ? JsonDouble.FromFloat(value) : throw NonFinite(value);

    private static JsonDouble FloatMember(float value, string name)
    {
        if (float.IsFinite(value))
            return JsonDouble.FromFloat(value);
        JsonMapperException e = NonFinite(value);
        e.PrependMember(name);
        throw e;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so FloatMember can add the component name
    /// first. A float argument widens to double unchanged.
    /// </summary>
    private static JsonMapperException NonFinite(double value) =>
        new($"{value} cannot be written: JSON numbers must be finite");
}
