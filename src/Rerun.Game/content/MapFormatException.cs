namespace Rerun.Game.Content;

/// <summary>
/// A level file that cannot be read: names the file and the place in it (a layer, an object id, a tile
/// position) so the designer can go straight to the fault in the editor.
/// </summary>
public sealed class MapFormatException : Exception
{
    // ---- Words a level adds to the map reader's ----
    private const string ImageLayersInstead = "image layers are not read; place \"background\" objects instead.";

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

    /// <summary>
    /// The level's form of a fault the map reader found: the same file, place and detail, so the message reads as
    /// it always has; an image layer's also says what a level uses instead.
    /// </summary>
    public static MapFormatException From(TiledFormatException e) =>
        new(e.file, e.where, e.detail == TiledMapReader.ImageLayersRefused ? ImageLayersInstead : e.detail, e);

    /// <summary>Runs <paramref name="read"/>, giving any fault of the map's format as the level's.</summary>
    public static T Translated<T>(Func<T> read)
    {
        try
        {
            return read();
        }
        catch (TiledFormatException e)
        {
            throw From(e);
        }
    }
}
