using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Rerun.Engine.Json;

/// <summary>
/// A JSON object. Members keep their document (insertion) order; setting an existing key replaces the
/// value in place, so rewriting a file keeps its layout. Keys compare ordinally.
/// </summary>
public sealed class JsonObject : JsonNode, IEnumerable<KeyValuePair<string, JsonNode>>
{
    // Small objects (most records) are searched linearly; past this many members a hash index is built
    // on the first look-up, for tables such as the translations with thousands of keys. Trees that are
    // only written (saves) never build one.
    private const int IndexThreshold = 16;

    private readonly List<KeyValuePair<string, JsonNode>> members;
    private Dictionary<string, int>? index;

    /// <summary>An empty object.</summary>
    public JsonObject() : base(JsonKind.Object) => members = [];

    internal JsonObject(int capacity) : base(JsonKind.Object) => members = new List<KeyValuePair<string, JsonNode>>(capacity);

    /// <inheritdoc/>
    public override int Count => members.Count;

    /// <summary>
    /// The member called <paramref name="key"/> or null. Setting replaces an existing member where it
    /// stands or appends a new one; a null value is stored as <see cref="JsonNull.Instance"/>.
    /// </summary>
    public override JsonNode? this[string key]
    {
        get
        {
            int i = IndexOf(key);
            return i < 0 ? null : members[i].Value;
        }
        set
        {
            JsonNode node = value ?? JsonNull.Instance;
            int i = IndexOf(key);
            if (i >= 0)
                members[i] = new KeyValuePair<string, JsonNode>(key, node);
            else
                Append(key, node);
        }
    }

    /// <summary>The member names in order.</summary>
    public IEnumerable<string> Keys
    {
        get
        {
            foreach (KeyValuePair<string, JsonNode> member in members)
                yield return member.Key;
        }
    }

    /// <summary>The member values in order.</summary>
    public IEnumerable<JsonNode> Values
    {
        get
        {
            foreach (KeyValuePair<string, JsonNode> member in members)
                yield return member.Value;
        }
    }

    /// <summary>Appends a new member.</summary>
    /// <exception cref="ArgumentException">The object already has a member called <paramref name="key"/>.</exception>
    public void Add(string key, JsonNode value)
    {
        if (IndexOf(key) >= 0)
            throw new ArgumentException($"The JSON object already has a member \"{key}\".", nameof(key));
        Append(key, value ?? JsonNull.Instance);
    }

    /// <summary>Removes the member called <paramref name="key"/>; false when there was none.</summary>
    public bool Remove(string key)
    {
        int i = IndexOf(key);
        if (i < 0)
            return false;
        members.RemoveAt(i);
        // Positions after the removed member shift; removal is rare, so drop the index and rebuild it on
        // the next look-up rather than patch it.
        index = null;
        return true;
    }

    /// <summary>Removes every member.</summary>
    public void Clear()
    {
        members.Clear();
        index = null;
    }

    /// <summary>The member called <paramref name="key"/>, if there is one.</summary>
    public bool TryGetValue(string key, [MaybeNullWhen(false)] out JsonNode value)
    {
        int i = IndexOf(key);
        if (i < 0)
        {
            value = null;
            return false;
        }
        value = members[i].Value;
        return true;
    }

    /// <inheritdoc/>
    public override bool ContainsKey(string key) => IndexOf(key) >= 0;

    /// <summary>The members in order.</summary>
    public List<KeyValuePair<string, JsonNode>>.Enumerator GetEnumerator() => members.GetEnumerator();

    IEnumerator<KeyValuePair<string, JsonNode>> IEnumerable<KeyValuePair<string, JsonNode>>.GetEnumerator() => members.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => members.GetEnumerator();

    /// <summary>Appends a member known to be new (the mapper writes distinct field names).</summary>
    internal void Append(string key, JsonNode value)
    {
        members.Add(new KeyValuePair<string, JsonNode>(key, value));
        index?.Add(key, members.Count - 1);
    }

    private int IndexOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (index == null && members.Count > IndexThreshold)
            BuildIndex();
        if (index != null)
            return index.TryGetValue(key, out int found) ? found : -1;
        for (int i = 0; i < members.Count; i++)
        {
            if (string.Equals(members[i].Key, key, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    private void BuildIndex()
    {
        index = new Dictionary<string, int>(members.Count, StringComparer.Ordinal);
        for (int i = 0; i < members.Count; i++)
            index[members[i].Key] = i;
    }
}
