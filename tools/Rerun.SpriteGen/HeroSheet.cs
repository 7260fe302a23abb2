/*
 * Draws a small character sprite strip in code and writes it out with the metadata and animation
 * controller that go with it. Write sizes a canvas from the tags table, has Paint draw the frames
 * side by side, then saves the image, the JSON from SheetJson and the constant ControllerJson into
 * one folder. Paint and SheetJson depend on the same table walked in the same order, which keeps
 * pixels, frame rectangles and tag ranges in step. The three outputs refer to one another by file
 * name and tag name, so a rename has to be made in each place.
 */
using System.Text;
using System.Text.Json;
using Rerun.Engine.Content;

namespace Rerun.SpriteGen;

/// <summary>
/// The demo character: eight 16×32 frames in one strip (idle ×2, run ×4, jump, fall), 16 pixels a unit so
/// it stands two units tall with its pivot at its feet, plus the controller that plays it.
/// </summary>
public static class HeroSheet
{
    // Sheet layout
    private const int FrameW = 16;
    private const int FrameH = 32;
    /// <summary>
    /// Only reaches the metadata; changing it rescales the character in the world without altering
    /// a pixel.
    /// </summary>
    private const int PixelsPerUnit = 16;

    // Palette (0xRRGGBBAA)
    private const uint Skin = 0xF2C7A5FF;
    private const uint Hair = 0x3B2A20FF;
    private const uint Coat = 0x3D7BD9FF;
    private const uint Legs = 0x2B2F3AFF;
    private const uint Eye = 0x101010FF;

    /// <summary>
    /// Row order fixes each frame's place in the strip: idle takes 0-1, run 2-5, jump 6 and fall 7.
    /// The tag names are also matched in Paint and named by the states in ControllerJson. A tag
    /// Paint doesn't know gets the standing pose.
    /// </summary>
    private static readonly (string tag, int frames, int durationMs, string direction)[] tags =
    [
        ("idle", 2, 300, "forward"),
        ("run", 4, 100, "forward"),
        ("jump", 1, 100, "forward"),
        ("fall", 1, 100, "forward"),
    ];

    /// <summary>
    /// Creates the folder if needed and overwrites earlier output of the same names.
    /// </summary>
    public static void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var count = tags.Sum(t => t.frames);
        var canvas = new PixelCanvas(FrameW * count, FrameH);
        // Runs on across tags, while i restarts for each one: run's first frame has i = 0 but
        // index 2, so it is painted from x = 32.
        var index = 0;
        foreach (var t in tags)
        {
            for (var i = 0; i < t.frames; i++)
                Paint(canvas, index++ * FrameW, t.tag, i);
        }
        Png.Write(Path.Combine(folder, "hero.png"), canvas.width, canvas.height, canvas.rgba);
        File.WriteAllText(Path.Combine(folder, "hero.json"), SheetJson(canvas.width, canvas.height));
        File.WriteAllText(Path.Combine(folder, "hero.controller.json"), ControllerJson);
    }

    /// <summary>
    /// Later fills cover earlier ones, so the eye must come after the skin. Fill clips only to the
    /// whole canvas, so offsets must stay within 0-15 or a frame spills into its neighbour.
    /// </summary>
    private static void Paint(PixelCanvas c, int x0, string tag, int frame)
    {
        // The second idle frame lowers the head by one pixel and shortens the coat by the same
        // amount, so the coat still ends at row 21 and the feet don't move.
        var bob = tag == "idle" && frame == 1 ? 1 : 0;
        var top = 2 + bob;
        c.Fill(x0 + 4, top, 8, 3, Hair);
        c.Fill(x0 + 4, top + 3, 8, 6, Skin);
        c.Fill(x0 + 9, top + 5, 2, 2, Eye);
        c.Fill(x0 + 3, top + 9, 10, 11 - bob, Coat);
        // Legs: apart and together in turn while running, tucked in the air.
        var (left, right) = tag switch
        {
            "run" => frame % 2 == 0 ? (2, 10) : (5, 7),
            "jump" => (4, 8),
            "fall" => (3, 9),
            _ => (4, 8),
        };
        // Taking bob off again cancels the one inside top, giving row 22 in every frame.
        var legTop = top + 20 - bob;
        // Legs normally reach the bottom edge, 32 - 22 = 10 rows; the jump's 7 leave three clear
        // rows below the feet.
        var legH = tag == "jump" ? 7 : FrameH - legTop;
        c.Fill(x0 + left, legTop, 4, legH, Legs);
        c.Fill(x0 + right, legTop, 4, legH, Legs);
    }

    private static string SheetJson(int width, int height)
    {
        using var stream = new MemoryStream();
        // The writer buffers, so its block must close and flush before the stream is read below.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("frames");
            var index = 0;
            foreach (var t in tags)
            {
                for (var i = 0; i < t.frames; i++)
                {
                    w.WriteStartObject();
                    w.WriteString("filename", $"hero {index}");
                    w.WriteStartObject("frame");
                    w.WriteNumber("x", index * FrameW);
                    w.WriteNumber("y", 0);
                    w.WriteNumber("w", FrameW);
                    w.WriteNumber("h", FrameH);
                    w.WriteEndObject();
                    w.WriteNumber("duration", t.durationMs);
                    w.WriteEndObject();
                    index++;
                }
            }
            w.WriteEndArray();
            w.WriteStartObject("meta");
            w.WriteString("app", "Rerun.SpriteGen");
            w.WriteString("image", "hero.png");
            w.WriteStartObject("size");
            w.WriteNumber("w", width);
            w.WriteNumber("h", height);
            w.WriteEndObject();
            w.WriteNumber("pixelsPerUnit", PixelsPerUnit);
            w.WriteStartObject("pivot");
            w.WriteNumber("x", 0.5);
            w.WriteNumber("y", 0);
            w.WriteEndObject();
            w.WriteStartArray("frameTags");
            // Ranges include both ends, hence the - 1: run starts at 2 with 4 frames and is
            // written as 2 to 5.
            var from = 0;
            foreach (var t in tags)
            {
                w.WriteStartObject();
                w.WriteString("name", t.tag);
                w.WriteNumber("from", from);
                w.WriteNumber("to", from + t.frames - 1);
                w.WriteString("direction", t.direction);
                w.WriteEndObject();
                from += t.frames;
            }
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>
    /// The blank line before the closing quotes gives the file its final newline, since a raw
    /// string drops the last line break.
    /// </summary>
    private const string ControllerJson = """
        {
          "sheet": "hero.json",
          "parameters": [
            { "name": "Grounded", "type": "bool", "default": true },
            { "name": "RunSpeed", "type": "float" },
            { "name": "Jump", "type": "trigger" }
          ],
          "layers": [
            {
              "name": "Base Layer",
              "defaultState": "Idle",
              "states": [
                { "name": "Idle", "tag": "idle",
                  "transitions": [
                    { "to": "Run", "conditions": [ { "parameter": "RunSpeed", "mode": "greater", "threshold": 0.1 } ] },
                    { "to": "Fall", "conditions": [ { "parameter": "Grounded", "mode": "ifNot" } ] } ] },
                { "name": "Run", "tag": "run",
                  "transitions": [
                    { "to": "Idle", "conditions": [ { "parameter": "RunSpeed", "mode": "less", "threshold": 0.1 } ] },
                    { "to": "Fall", "conditions": [ { "parameter": "Grounded", "mode": "ifNot" } ] } ] },
                { "name": "Jump", "tag": "jump", "loop": false,
                  "transitions": [ { "to": "Fall", "exitTime": 1 } ] },
                { "name": "Fall", "tag": "fall",
                  "transitions": [ { "to": "Idle", "conditions": [ { "parameter": "Grounded", "mode": "if" } ] } ] }
              ],
              "anyState": [ { "to": "Jump", "conditions": [ { "parameter": "Jump", "mode": "if" } ] } ]
            }
          ]
        }

        """;
}
