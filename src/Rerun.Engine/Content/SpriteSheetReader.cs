/*
 * Turns a sprite editor's JSON into a SpriteSheet of cut sprites and tagged frame ranges. Load
 * reads the file and hands its text to Parse with a callback that finds the image beside the JSON;
 * Parse can also be called directly with another texture source. Parse checks the meta settings,
 * gets the texture, then reads frames and tags in that order, because frame rectangles are checked
 * against the texture's size and tag ranges against the number of frames. Member and Number do the
 * checked reading of required members and numbers, and no state is kept between calls.
 */
using System.Numerics;
using System.Text.Json;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Rendering;

namespace Rerun.Engine.Content;

/// <summary>
/// Reads sprite sheets in the JSON format sprite editors export next to a PNG: "frames" as an array (each
/// with "filename") or as an object keyed by frame name, each with "frame" {x, y, w, h} in pixels and
/// "duration" in milliseconds (100 when absent), trimmed frames with "spriteSourceSize" and
/// "sourceSize"; "meta" with "image" (relative to the JSON file), "size" and "frameTags"
/// [{name, from, to, direction}]. Two optional "meta" members of our own set how sprites are cut:
/// "pixelsPerUnit" (100 when absent) and "pivot" {x, y} in 0..1 from the bottom-left corner of the
/// untrimmed frame ((0.5, 0.5) when absent). Errors name the file and the frame or tag at fault.
/// </summary>
public static class SpriteSheetReader
{
    /// <summary>Default frame length when a frame has no "duration", milliseconds.</summary>
    public const int DefaultDurationMs = 100;

    /// <summary>Reads a sheet file; its image is loaded (by header only) through <see cref="Assets"/>.</summary>
    public static SpriteSheet Load(string jsonPath)
    {
        // Made absolute first, so the image folder and the path quoted in errors do not depend on
        // how the caller wrote the path.
        var full = Path.GetFullPath(jsonPath);
        var dir = Path.GetDirectoryName(full) ?? ".";
        return Parse(File.ReadAllText(full), full, image =>
        {
            // Path.Combine drops dir when the image path is itself absolute; GetFullPath then
            // resolves any ".." parts.
            var imagePath = Path.GetFullPath(Path.Combine(dir, image));
            if (!File.Exists(imagePath))
                throw new FileNotFoundException($"{full}: the sheet's image \"{image}\" does not exist.", imagePath);
            return Assets.Load<Texture2D>(imagePath)
                ?? throw new InvalidDataException($"{full}: the sheet's image \"{image}\" could not be read.");
        }, Path.GetFileNameWithoutExtension(full));
    }

    /// <summary>
    /// Parses sheet JSON; <paramref name="textureFor"/> turns "meta.image" into the texture.
    /// <paramref name="source"/> names the text in errors.
    /// </summary>
    public static SpriteSheet Parse(string json, string source, Func<string, Texture2D> textureFor, string? name = null)
    {
        var doc = ContentJson.Parse(json, source);
        // Elements read from the document are only valid until it is disposed, so frames and tags
        // are turned into plain values inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            // TryGetProperty throws its own InvalidOperationException on anything but an object,
            // so the kind is checked first to give an error that names the source.
            if (root.ValueKind != JsonValueKind.Object)
                throw new FormatException($"{source}: a sheet is a JSON object.");
            if (!root.TryGetProperty("meta", out var meta) || meta.ValueKind != JsonValueKind.Object)
                throw new FormatException($"{source}: no \"meta\" object.");
            var image = meta.TryGetProperty("image", out var img) && img.ValueKind == JsonValueKind.String
                ? img.GetString()!
                : throw new FormatException($"{source}: \"meta.image\" is missing.");
            var ppu = meta.TryGetProperty("pixelsPerUnit", out var p) ? Number(p, source, "meta.pixelsPerUnit") : Sprite.DefaultPixelsPerUnit;
            if (ppu <= 0f)
                throw new FormatException($"{source}: \"meta.pixelsPerUnit\" must be positive.");
            // Only an absent pivot falls back to the centre; one that is present must have both x
            // and y as numbers.
            var pivot = meta.TryGetProperty("pivot", out var pv)
                ? new Vector2(Number(Member(pv, "x", source, "meta.pivot"), source, "meta.pivot.x"), Number(Member(pv, "y", source, "meta.pivot"), source, "meta.pivot.y"))
                : new Vector2(0.5f, 0.5f);

            // Asked for only after the meta settings have passed, so a sheet with bad settings
            // fails before its image is loaded.
            var texture = textureFor(image);
            var frames = ReadFrames(root, source, texture, ppu, pivot);
            var tags = ReadTags(meta, source, frames.Count);
            return new SpriteSheet(name ?? Path.GetFileNameWithoutExtension(source), texture, frames, tags);
        }
    }

    /// <summary>
    /// Keeps the frames in document order, since the tags' from and to are indices into this list.
    /// An empty "frames" gives an empty list, and then any tag fails its range check.
    /// </summary>
    private static List<SpriteSheetFrame> ReadFrames(JsonElement root, string source, Texture2D texture, float ppu, Vector2 pivot)
    {
        if (!root.TryGetProperty("frames", out var framesEl))
            throw new FormatException($"{source}: no \"frames\".");
        var frames = new List<SpriteSheetFrame>();
        switch (framesEl.ValueKind)
        {
            case JsonValueKind.Array:
                var i = 0;
                foreach (var f in framesEl.EnumerateArray())
                {
                    // An unnamed frame is called after the texture and its index: with a texture
                    // named "hero", the third frame becomes "hero 2".
                    var frameName = f.TryGetProperty("filename", out var fn) && fn.ValueKind == JsonValueKind.String ? fn.GetString()! : $"{texture.name} {i}";
                    frames.Add(ReadFrame(f, frameName, source, texture, ppu, pivot));
                    // Counts named frames too, so the number in a made-up name matches the frame's
                    // place in the list.
                    i++;
                }
                break;
            case JsonValueKind.Object:
                foreach (var member in framesEl.EnumerateObject())
                    frames.Add(ReadFrame(member.Value, member.Name, source, texture, ppu, pivot));
                break;
            default:
                throw new FormatException($"{source}: \"frames\" must be an array or an object.");
        }
        return frames;
    }

    private static SpriteSheetFrame ReadFrame(JsonElement f, string frameName, string source, Texture2D texture, float ppu, Vector2 pivot)
    {
        var where = $"frame \"{frameName}\"";
        if (f.ValueKind != JsonValueKind.Object)
            throw new FormatException($"{source}: {where} is not an object.");
        if (f.TryGetProperty("rotated", out var rot) && rot.ValueKind == JsonValueKind.True)
            throw new FormatException($"{source}: {where} is rotated in the sheet; export without rotation.");
        var rect = ReadRect(Member(f, "frame", source, where), source, where + ".frame");
        // Touching the far edges is allowed: in an image 64 wide, a frame at x 48 with width 16
        // ends at 64 and passes, while one at x 49 throws.
        if (rect.x < 0 || rect.y < 0 || rect.xMax > texture.width || rect.yMax > texture.height || rect.width <= 0 || rect.height <= 0)
            throw new FormatException($"{source}: {where} ({rect.x},{rect.y} {rect.width}x{rect.height}) lies outside the {texture.width}x{texture.height} image.");
        var durationMs = f.TryGetProperty("duration", out var d) ? Number(d, source, where + ".duration") : DefaultDurationMs;

        // A trimmed frame keeps the pivot where it sits in the untrimmed picture, so frames do not jump.
        var framePivot = pivot;
        // Without the flag and both size members, the sheet's pivot is applied to the cut
        // rectangle as it stands.
        if (f.TryGetProperty("trimmed", out var trimmed) && trimmed.ValueKind == JsonValueKind.True
            && f.TryGetProperty("spriteSourceSize", out var sss) && f.TryGetProperty("sourceSize", out var ss))
        {
            // The place of the kept pixels within the untrimmed picture, measured from its
            // top-left corner with y running down.
            var inner = ReadRect(sss, source, where + ".spriteSourceSize");
            var srcW = Number(Member(ss, "w", source, where + ".sourceSize"), source, where + ".sourceSize.w");
            var srcH = Number(Member(ss, "h", source, where + ".sourceSize"), source, where + ".sourceSize.h");
            // The pivot in pixels from the trimmed frame's left and bottom edges. The pivot counts
            // up but the rectangle counts down, so the strip trimmed off below, srcH - yMax, is
            // what comes off y. For a 32x32 source, a kept area at (8,4) of 16x20 and pivot (0.5,
            // 0.5): px = 16 - 8 = 8 and py = 16 - (32 - 24) = 8.
            var px = pivot.X * srcW - inner.x;
            var py = pivot.Y * srcH - (srcH - inner.yMax);
            // Back to fractions of the trimmed size, (8/16, 8/20) = (0.5, 0.4) in that example.
            // The result may leave 0..1 when the pivot lies in the trimmed border: a pivot y of 0
            // gives -8/20 = -0.4.
            framePivot = new Vector2(px / inner.width, py / inner.height);
        }
        var sprite = new Sprite(texture, rect, framePivot, ppu, frameName);
        return new SpriteSheetFrame(sprite, durationMs / 1000f);
    }

    private static List<FrameTag> ReadTags(JsonElement meta, string source, int frameCount)
    {
        var tags = new List<FrameTag>();
        // Tags are optional, so a missing or null list gives an empty result; any other kind that
        // is not an array throws.
        if (!meta.TryGetProperty("frameTags", out var tagsEl) || tagsEl.ValueKind == JsonValueKind.Null)
            return tags;
        if (tagsEl.ValueKind != JsonValueKind.Array)
            throw new FormatException($"{source}: \"meta.frameTags\" must be an array.");
        foreach (var t in tagsEl.EnumerateArray())
        {
            var tagName = Member(t, "name", source, "a frame tag").GetString() ?? "";
            var where = $"tag \"{tagName}\"";
            var from = (int)Number(Member(t, "from", source, where), source, where + ".from");
            var to = (int)Number(Member(t, "to", source, where), source, where + ".to");
            // Both ends are inclusive: with 4 frames, 0..3 passes and 0..4 throws, and from may
            // equal to for a single frame. A negative to is caught as well, since from would then
            // be negative or greater than it.
            if (from < 0 || to >= frameCount || from > to)
                throw new FormatException($"{source}: {where} spans frames {from}..{to}, but the sheet has {frameCount} frames.");
            // An absent or null direction plays forward; the names are matched with exact case and
            // unknown text throws.
            var dirText = t.TryGetProperty("direction", out var dir) ? dir.GetString() : "forward";
            var direction = dirText switch
            {
                null or "forward" => FrameTagDirection.Forward,
                "reverse" => FrameTagDirection.Reverse,
                "pingpong" => FrameTagDirection.PingPong,
                "pingpong_reverse" => FrameTagDirection.PingPongReverse,
                _ => throw new FormatException($"{source}: {where} has unknown direction \"{dirText}\"."),
            };
            tags.Add(new FrameTag(tagName, from, to, direction));
        }
        return tags;
    }

    private static Rect ReadRect(JsonElement e, string source, string where) => new(
        Number(Member(e, "x", source, where), source, where + ".x"),
        Number(Member(e, "y", source, where), source, where + ".y"),
        Number(Member(e, "w", source, where), source, where + ".w"),
        Number(Member(e, "h", source, where), source, where + ".h"));

    /// <summary>
    /// A member holding JSON null counts as present here; where a number is wanted, Number then
    /// refuses it.
    /// </summary>
    private static JsonElement Member(JsonElement e, string member, string source, string where)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(member, out var v))
            throw new FormatException($"{source}: {where} has no \"{member}\".");
        return v;
    }

    /// <summary>
    /// Numbers written as quoted strings are refused, not converted.
    /// </summary>
    private static float Number(JsonElement e, string source, string where) =>
        e.ValueKind == JsonValueKind.Number ? (float)e.GetDouble() : throw new FormatException($"{source}: {where} must be a number.");
}
