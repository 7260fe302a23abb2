namespace Rerun.Game.Content;

/// <summary>
/// A level file that cannot be read: names the file and the place in it (a layer, an object id, a tile
/// position) so the designer can go straight to the fault in the editor.
/// </summary>
public sealed class MapFormatException : Exception
{
    public MapFormatException(string file, string where, string detail, Exception? inner = null)
        : base($"{file}: {where}: {detail}", inner)
    {
        this.file = file;
        this.where = where;
        this.detail = detail;
    }

    /// <summary>The file at fault.</summary>
    public string file { get; }

    /// <summary>The place inside the file: "layer \"ground\", tile (3, 7)", "object 12 \"portalA\"" …</summary>
    public string where { get; }

    /// <summary>What is wrong there.</summary>
    public string detail { get; }

    /// <summary>A value as the file wrote it, cut short so one bad value cannot make a message of megabytes.</summary>
    internal static string Show(JsonNode value)
    {
        var text = value.ToJson();
        return text.Length <= 40 ? text : text[..40] + "…";
    }
}
