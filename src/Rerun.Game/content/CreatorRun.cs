using System.Security.Cryptography;

namespace Rerun.Game.Content;

/// <summary>
/// The run check-level found for a player's map, kept beside it as "&lt;name&gt;.input.json" (an input script that
/// --autoplay plays) with one member more, <see cref="HashMember"/>: the SHA-256 of the map file's bytes it was found
/// for. The level select marks a map whose run was found for exactly the bytes it has now, so a map edited after
/// its check, or a run copied from another map, marks nothing.
/// </summary>
public static class CreatorRun
{
    /// <summary>The run file's member holding the map's SHA-256, as lower-case hexadecimal.</summary>
    public const string HashMember = "mapSha256";

    /// <summary>The run file beside a map.</summary>
    public static string ScriptPath(string mapFile)
    {
        var full = Path.GetFullPath(mapFile);
        return Path.Combine(Path.GetDirectoryName(full) ?? ".", Path.GetFileNameWithoutExtension(full) + ".input.json");
    }

    /// <summary>The hash a run file records for a map of these bytes.</summary>
    public static string Hash(ReadOnlySpan<byte> mapBytes) => Convert.ToHexStringLower(SHA256.HashData(mapBytes));

    /// <summary>
    /// Whether the run file beside <paramref name="mapFile"/> was found for the map as it is now. A run file that is
    /// missing, too large, not JSON, a link out of the map's folder, or made for other bytes is no mark.
    /// </summary>
    public static bool Beats(string mapFile)
    {
        var map = Path.GetFullPath(mapFile);
        var script = ScriptPath(map);
        try
        {
            if (!File.Exists(script) || !RealPaths.IsInside(script, Path.GetDirectoryName(map) ?? "."))
                return false;
            if (new FileInfo(script).Length > TiledMapReader.MaxTextBytes || new FileInfo(map).Length > TiledMapReader.MaxTextBytes)
                return false;
            var recorded = JsonNode.Parse(File.ReadAllBytes(script)) is { IsObject: true } root && root[HashMember] is { IsString: true } hash ? hash.AsString() : null;
            return recorded != null && string.Equals(recorded, Hash(File.ReadAllBytes(map)), StringComparison.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonParseException)
        {
            return false;
        }
    }
}
