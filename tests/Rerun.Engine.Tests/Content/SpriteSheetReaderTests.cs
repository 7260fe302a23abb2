/*
 * Checks that SpriteSheetReader turns sheet JSON into named sprites with durations, pivots and
 * tags, and that bad sheets fail with a helpful message. The first test goes through Load with a
 * real JSON file and PNG in a TempFolder. The pivot and fault tests call Parse with a callback
 * that hands back an in-memory texture, so they touch no disk. Play order is tested on FrameTag
 * alone, without a sheet.
 */
using System.Numerics;
using Rerun.Engine.Content;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Rendering;

namespace Rerun.Engine.Tests.Content;

public class SpriteSheetReaderTests
{
    /// <summary>
    /// A bare member without outer braces: the two forms below end their frames with a comma,
    /// append this text and add the closing brace. It stays const because attribute arguments such
    /// as InlineData accept only constants.
    /// </summary>
    private const string Meta = """
        "meta": { "image": "hero.png", "size": { "w": 64, "h": 16 }, "pixelsPerUnit": 16, "pivot": { "x": 0.5, "y": 0 },
          "frameTags": [ { "name": "idle", "from": 0, "to": 1, "direction": "forward" },
                         { "name": "run", "from": 1, "to": 3, "direction": "pingpong" } ] }
        """;

    /// <summary>
    /// The last frame has no duration on purpose, to reach the reader's default.
    /// </summary>
    private const string ArrayForm = """
        { "frames": [
            { "filename": "hero 0", "frame": { "x": 0, "y": 0, "w": 16, "h": 16 }, "duration": 100 },
            { "filename": "hero 1", "frame": { "x": 16, "y": 0, "w": 16, "h": 16 }, "duration": 150 },
            { "filename": "hero 2", "frame": { "x": 32, "y": 0, "w": 16, "h": 16 }, "duration": 100 },
            { "filename": "hero 3", "frame": { "x": 48, "y": 0, "w": 16, "h": 16 } } ],
        
        """ + Meta + "}";

    /// <summary>
    /// The same four frames keyed by name instead of listed with a filename; keep both forms in
    /// step, since one set of assertions serves both.
    /// </summary>
    private const string HashForm = """
        { "frames": {
            "hero 0": { "frame": { "x": 0, "y": 0, "w": 16, "h": 16 }, "duration": 100 },
            "hero 1": { "frame": { "x": 16, "y": 0, "w": 16, "h": 16 }, "duration": 150 },
            "hero 2": { "frame": { "x": 32, "y": 0, "w": 16, "h": 16 }, "duration": 100 },
            "hero 3": { "frame": { "x": 48, "y": 0, "w": 16, "h": 16 } } },
        
        """ + Meta + "}";

    [Theory]
    [InlineData(ArrayForm)]
    [InlineData(HashForm)]
    public void Both_frame_forms_give_the_same_frames_tags_and_durations(string json)
    {
        using var temp = new TempFolder();
        // The PNG must be there before Load runs, because meta names it as the image. Its 64×16
        // pixels hold exactly four 16-pixel frames.
        temp.WritePng("hero.png", 64, 16);
        var sheet = SpriteSheetReader.Load(temp.Write("hero.json", json));

        Assert.Equal("hero", sheet.name);
        Assert.Equal((64, 16), (sheet.texture.width, sheet.texture.height));
        Assert.Equal(["hero 0", "hero 1", "hero 2", "hero 3"], sheet.frames.Select(f => f.sprite.name));
        // Durations go from milliseconds to seconds, so 150 becomes 0.15; the frame without one
        // gets 0.1.
        Assert.Equal([0.1f, 0.15f, 0.1f, 0.1f], sheet.frames.Select(f => f.duration));
        var second = sheet.frames[1].sprite;
        Assert.Equal(new Rect(16, 0, 16, 16), second.rect);
        Assert.Same(sheet.texture, second.texture);
        Assert.Equal(16f, second.pixelsPerUnit);
        Assert.Equal(new Vector2(0.5f, 0f), second.normalizedPivot);
        // The pivot in pixels is the normalized one times the frame size: 0.5 × 16 = 8 across and
        // 0 × 16 = 0 up.
        Assert.Equal(new Vector2(8f, 0f), second.pivot);
        Assert.Equal(["idle", "run"], sheet.tags.Select(t => t.name));
        // Ping-pong over frames 1 to 3 plays 1, 2, 3, 2. Frame 1 is not repeated at the end, so a
        // loop does not show it twice running.
        Assert.Equal(["hero 1", "hero 2", "hero 3", "hero 2"], sheet.FramesOf("run").Select(f => f.sprite.name));
    }

    /// <summary>
    /// Both ends of the range 2 to 5 are included. A ping-pong of 4 frames has 2 × 4 − 2 = 6
    /// entries, as neither turning point is doubled.
    /// </summary>
    [Theory]
    [InlineData(FrameTagDirection.Forward, new[] { 2, 3, 4, 5 })]
    [InlineData(FrameTagDirection.Reverse, new[] { 5, 4, 3, 2 })]
    [InlineData(FrameTagDirection.PingPong, new[] { 2, 3, 4, 5, 4, 3 })]
    [InlineData(FrameTagDirection.PingPongReverse, new[] { 5, 4, 3, 2, 3, 4 })]
    public void Tag_directions_give_their_play_order(FrameTagDirection direction, int[] order) =>
        Assert.Equal(order, new FrameTag("t", 2, 5, direction).PlayOrder());

    [Fact]
    public void A_trimmed_frame_keeps_its_pivot_where_the_untrimmed_picture_had_it()
    {
        // A 32×32 picture trimmed to 10×20 at (4, 8): the bottom-centre pivot (16, 0) is 12 px in, 4 px below.
        const string json = """
            { "frames": [ { "filename": "t", "frame": { "x": 0, "y": 0, "w": 10, "h": 20 }, "trimmed": true,
                "spriteSourceSize": { "x": 4, "y": 8, "w": 10, "h": 20 }, "sourceSize": { "w": 32, "h": 32 } } ],
              "meta": { "image": "t.png", "pivot": { "x": 0.5, "y": 0 } } }
            """;
        var texture = new Texture2D("t", 16, 32, new byte[16 * 32 * 4]);
        var sprite = SpriteSheetReader.Parse(json, "t.json", _ => texture).frames[0].sprite;
        // Across: 16 − 4 = 12. Up: the trimmed part ends 8 + 20 = 28 rows down, 4 above the bottom
        // of the 32-row picture, so the pivot lies at −4, outside the sprite.
        Assert.Equal(12f, sprite.pivot.X, 4);
        Assert.Equal(-4f, sprite.pivot.Y, 4);
    }

    /// <summary>
    /// In turn: a frame ending at 60 + 16 = 76 in a 64-pixel texture, a tag reaching frame 3 of a
    /// one-frame sheet, a frame without its height, and JSON cut off midway, where only a line can
    /// be named.
    /// </summary>
    [Theory]
    [InlineData("""{ "frames": [ { "filename": "wide", "frame": { "x": 60, "y": 0, "w": 16, "h": 16 } } ], "meta": { "image": "i.png" } }""", "\"wide\"")]
    [InlineData("""{ "frames": [ { "frame": { "x": 0, "y": 0, "w": 16, "h": 16 } } ], "meta": { "image": "i.png", "frameTags": [ { "name": "jump", "from": 0, "to": 3 } ] } }""", "\"jump\"")]
    [InlineData("""{ "frames": [ { "frame": { "x": 0, "y": 0, "w": 16 } } ], "meta": { "image": "i.png" } }""", "\"h\"")]
    [InlineData("""{ "frames": [ ], "meta": { "image": "i.png" """, "line")]
    public void Faults_are_reported_with_the_file_and_the_place(string json, string place)
    {
        var texture = new Texture2D("i", 64, 16, new byte[64 * 16 * 4]);
        var e = Assert.Throws<FormatException>(() => SpriteSheetReader.Parse(json, "sheets/bad.json", _ => texture));
        Assert.Contains("sheets/bad.json", e.Message);
        Assert.Contains(place, e.Message);
    }
}
