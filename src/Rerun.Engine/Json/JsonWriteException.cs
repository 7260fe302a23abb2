namespace Rerun.Engine.Json;

/// <summary>
/// A tree that cannot be written as JSON text that reads back the same: a string holding half of a surrogate
/// pair, or nesting deeper than the reader accepts. <see cref="path"/> names where, e.g. "levels[3].name".
/// </summary>
public sealed class JsonWriteException : InvalidOperationException
{
    /// <summary>A write failure at <paramref name="path"/> ("" for the value itself).</summary>
    public JsonWriteException(string reason, string path = "")
        : base(reason)
    {
        this.reason = reason;
        this.path = path;
    }

    /// <summary>What was wrong, without the path.</summary>
    public string reason { get; }

    /// <summary>Where in the tree: member names joined by ".", array indices as [i].</summary>
    public string path { get; private set; }

    /// <inheritdoc/>
    public override string Message => path.Length == 0 ? reason : $"{path}: {reason}";

    // The path is built while the failure unwinds, so a successful write never pays for it.
    internal void PrependMember(string name) => path = path.Length == 0 || path[0] == '[' ? name + path : name + "." + path;

    internal void PrependIndex(int index) =>
        path = "[" + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]" + (path.Length == 0 || path[0] == '[' ? path : "." + path);
}
