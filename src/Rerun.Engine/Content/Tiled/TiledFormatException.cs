using Rerun.Engine.Json;

namespace Rerun.Engine.Content.Tiled;

/// <summary>
/// A map or tileset file that cannot be read: names the file and the place in it (a layer, an object, a
/// tileset, a line and column) so its maker can go straight to the fault in the map editor. The message is
/// "file: where: detail".
/// </summary>
public sealed class TiledFormatException : Exception
{
    /// <summary>A fault at <paramref name="where"/> in <paramref name="file"/>, described by <paramref name="detail"/>.</summary>
    public TiledFormatException(string file, string where, string detail, Exception? inner = null)
        : base($"{file}: {where}: {detail}", inner)
    {
        this.file = file;
        this.where = where;
        this.detail = detail;
    }

    /// <summary>The file at fault.</summary>
    public string file { get; }

    /// <summary>The place inside the file: "layer \"ground\"", "object 12 \"door\"", "tileset 0" …</summary>
    public string where { get; }

    /// <summary>What is wrong there.</summary>
    public string detail { get; }

    /// <summary>A value as the file wrote it, cut short so one bad value cannot make a message of megabytes.</summary>
    public static string Show(JsonNode value)
    {
        var text = value.ToJson();
        return text.Length <= 40 ? text : text[..40] + "…";
    }
}
