namespace Rerun.Engine.Json;

/// <summary>
/// A record that could not be mapped to or from JSON: a value of the wrong kind, a number out of range,
/// or a type the mapper does not support. <see cref="path"/> names the member, e.g. "levels[3].levelId".
/// </summary>
public sealed class JsonMapperException : Exception
{
    /// <summary>A mapping failure at <paramref name="path"/> ("" for the value itself).</summary>
    public JsonMapperException(string reason, string path = "", Exception? innerException = null)
        : base(reason, innerException)
    {
        this.reason = reason;
        this.path = path;
    }

    /// <summary>What was wrong, without the path.</summary>
    public string reason { get; }

    /// <summary>Where in the value: field names joined by ".", list indices as [i], dictionary keys as ["key"].</summary>
    public string path { get; private set; }

    /// <inheritdoc/>
    public override string Message => path.Length == 0 ? reason : $"{path}: {reason}";

    // The path is built while the failure unwinds, so successful mapping never pays for it.
    internal void PrependMember(string name) => path = path.Length == 0 || path[0] == '[' ? name + path : name + "." + path;

    internal void PrependIndex(int index) => PrependBracket(index.ToString(System.Globalization.CultureInfo.InvariantCulture));

    internal void PrependKey(string key) => PrependBracket("\"" + key + "\"");

    private void PrependBracket(string inside) =>
        path = "[" + inside + "]" + (path.Length == 0 || path[0] == '[' ? path : "." + path);
}
