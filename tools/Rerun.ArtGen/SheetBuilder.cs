using System.Text;
using System.Text.Json;
using Rerun.Engine.Content;

namespace Rerun.ArtGen;

/// <summary>
/// Collects animation frames under tags and writes them as one PNG with its sheet JSON in the format
/// sprite editors export (frames with durations, "meta.frameTags"), plus our "pixelsPerUnit" and "pivot".
/// Frames are packed left to right in rows no wider than <see cref="MaxWidth"/>.
/// </summary>
public sealed class SheetBuilder(string name, float pixelsPerUnit, float pivotX, float pivotY)
{
    // Packing
    private const int MaxWidth = 1024;

    private readonly List<(string frameName, Canvas canvas, int durationMs)> frames = new();
    private readonly List<(string tag, int from, int to, string direction)> tags = new();
    private readonly List<(int frame, int x, int y, int w, int h)> slices = new();

    /// <summary>
    /// Names every frame "name N" by its place in the whole sheet rather than "tag N" by its place in its tag
    /// (the demo's hero sheet, whose frame names are looked up as they stand).
    /// </summary>
    public bool framesNumberedInSheet { get; init; }

    /// <summary>Adds frames under a tag (or, with an empty tag, as untagged frames).</summary>
    public SheetBuilder Tag(string tag, IEnumerable<Canvas> canvases, int durationMs, string direction = "forward")
    {
        var from = frames.Count;
        var i = 0;
        foreach (var c in canvases)
            frames.Add((framesNumberedInSheet ? $"{name} {frames.Count}" : $"{(tag.Length > 0 ? tag : name)} {i++}", c, durationMs));
        if (tag.Length > 0 && frames.Count > from)
            tags.Add((tag, from, frames.Count - 1, direction));
        return this;
    }

    /// <summary>Adds one named frame outside any tag (a still picture looked up by name).</summary>
    public SheetBuilder Frame(string frameName, Canvas canvas)
    {
        frames.Add((frameName, canvas, 100));
        return this;
    }

    /// <summary>
    /// Adds a named frame and, after every frame, its slices "frameName/0", "frameName/1" …: the picture cut into
    /// columns <paramref name="column"/> pixels wide, each trimmed above and below to its painted rows (columns with
    /// none are left out). A slice is a trimmed frame over the same pixels of the sheet, so the slices laid at the whole frame's
    /// place draw the same picture while the transparent rest of it, above a skyline or around a cloud, costs nothing
    /// to draw.
    /// </summary>
    public SheetBuilder SlicedFrame(string frameName, Canvas canvas, int column)
    {
        var index = frames.Count;
        Frame(frameName, canvas);
        for (var x0 = 0; x0 < canvas.width; x0 += column)
        {
            var x1 = Math.Min(canvas.width, x0 + column);
            int top = canvas.height, bottom = -1;
            for (var y = 0; y < canvas.height; y++)
            {
                for (var x = x0; x < x1; x++)
                {
                    if ((canvas.Get(x, y) & 0xFF) == 0)
                        continue;
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                }
            }
            // Whole columns, trimmed top and bottom only, so neighbouring slices meet edge to edge.
            if (bottom >= 0)
                slices.Add((index, x0, top, x1 - x0, bottom - top + 1));
        }
        return this;
    }

    /// <summary>Writes <c>name.png</c> and <c>name.json</c> into <paramref name="folder"/>.</summary>
    public void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var places = new List<(int x, int y)>();
        int x = 0, y = 0, rowH = 0, sheetW = 0;
        foreach (var (_, c, _) in frames)
        {
            if (x > 0 && x + c.width > MaxWidth)
            {
                x = 0;
                y += rowH;
                rowH = 0;
            }
            places.Add((x, y));
            x += c.width;
            rowH = Math.Max(rowH, c.height);
            sheetW = Math.Max(sheetW, x);
        }
        var sheetH = y + rowH;
        var sheet = new Canvas(sheetW, sheetH);
        for (var i = 0; i < frames.Count; i++)
            sheet.Draw(frames[i].canvas, 0, 0, frames[i].canvas.width, frames[i].canvas.height, places[i].x, places[i].y);
        Png.Write(Path.Combine(folder, name + ".png"), sheet.width, sheet.height, sheet.rgba);
        File.WriteAllText(Path.Combine(folder, name + ".json"), Json(places, sheetW, sheetH));
    }

    private string Json(List<(int x, int y)> places, int sheetW, int sheetH)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteStartArray("frames");
            for (var i = 0; i < frames.Count; i++)
            {
                var (frameName, c, duration) = frames[i];
                w.WriteStartObject();
                w.WriteString("filename", frameName);
                w.WriteStartObject("frame");
                w.WriteNumber("x", places[i].x);
                w.WriteNumber("y", places[i].y);
                w.WriteNumber("w", c.width);
                w.WriteNumber("h", c.height);
                w.WriteEndObject();
                w.WriteNumber("duration", duration);
                w.WriteEndObject();
            }
            var sliceNumber = new Dictionary<int, int>();
            foreach (var (frame, sx, sy, sw, sh) in slices)
            {
                var (frameName, c, duration) = frames[frame];
                var n = sliceNumber.GetValueOrDefault(frame);
                sliceNumber[frame] = n + 1;
                w.WriteStartObject();
                w.WriteString("filename", $"{frameName}/{n}");
                WriteRect(w, "frame", places[frame].x + sx, places[frame].y + sy, sw, sh);
                w.WriteBoolean("trimmed", true);
                WriteRect(w, "spriteSourceSize", sx, sy, sw, sh);
                w.WriteStartObject("sourceSize");
                w.WriteNumber("w", c.width);
                w.WriteNumber("h", c.height);
                w.WriteEndObject();
                w.WriteNumber("duration", duration);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartObject("meta");
            w.WriteString("app", "Rerun.ArtGen");
            w.WriteString("image", name + ".png");
            w.WriteStartObject("size");
            w.WriteNumber("w", sheetW);
            w.WriteNumber("h", sheetH);
            w.WriteEndObject();
            w.WriteNumber("pixelsPerUnit", pixelsPerUnit);
            w.WriteStartObject("pivot");
            w.WriteNumber("x", pivotX);
            w.WriteNumber("y", pivotY);
            w.WriteEndObject();
            w.WriteStartArray("frameTags");
            foreach (var (tag, from, to, direction) in tags)
            {
                w.WriteStartObject();
                w.WriteString("name", tag);
                w.WriteNumber("from", from);
                w.WriteNumber("to", to);
                w.WriteString("direction", direction);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    private static void WriteRect(Utf8JsonWriter w, string member, int x, int y, int width, int height)
    {
        w.WriteStartObject(member);
        w.WriteNumber("x", x);
        w.WriteNumber("y", y);
        w.WriteNumber("w", width);
        w.WriteNumber("h", height);
        w.WriteEndObject();
    }
}
