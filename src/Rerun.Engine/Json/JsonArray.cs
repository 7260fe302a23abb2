using System.Collections;

namespace Rerun.Engine.Json;

/// <summary>A JSON array. A null element is stored as <see cref="JsonNull.Instance"/>.</summary>
public sealed class JsonArray : JsonNode, IList<JsonNode>
{
    private readonly List<JsonNode> items;

    /// <summary>An empty array.</summary>
    public JsonArray() : base(JsonKind.Array) => items = [];

    /// <summary>An array of the given elements, in order.</summary>
    public JsonArray(IEnumerable<JsonNode> elements) : this()
    {
        foreach (JsonNode element in elements)
            Add(element);
    }

    internal JsonArray(int capacity) : base(JsonKind.Array) => items = new List<JsonNode>(capacity);

    /// <inheritdoc/>
    public override int Count => items.Count;

    /// <summary>The element at <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is outside the array.</exception>
    public override JsonNode this[int index]
    {
        get => items[index];
        set => items[index] = value ?? JsonNull.Instance;
    }

    /// <summary>Always false: arrays can be changed.</summary>
    public bool IsReadOnly => false;

    /// <summary>Appends an element.</summary>
    public void Add(JsonNode item) => items.Add(item ?? JsonNull.Instance);

    /// <summary>Inserts an element at <paramref name="index"/>.</summary>
    public void Insert(int index, JsonNode item) => items.Insert(index, item ?? JsonNull.Instance);

    /// <summary>Removes the element at <paramref name="index"/>.</summary>
    public void RemoveAt(int index) => items.RemoveAt(index);

    /// <summary>Removes this very node (nodes compare by reference); false when absent.</summary>
    public bool Remove(JsonNode item) => items.Remove(item);

    /// <summary>Position of this very node, or -1.</summary>
    public int IndexOf(JsonNode item) => items.IndexOf(item);

    /// <summary>True when this very node is an element.</summary>
    public bool Contains(JsonNode item) => items.Contains(item);

    /// <summary>Removes every element.</summary>
    public void Clear() => items.Clear();

    /// <summary>Copies the elements into <paramref name="array"/> from <paramref name="arrayIndex"/> on.</summary>
    public void CopyTo(JsonNode[] array, int arrayIndex) => items.CopyTo(array, arrayIndex);

    /// <summary>The elements in order.</summary>
    public List<JsonNode>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<JsonNode> IEnumerable<JsonNode>.GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();
}
