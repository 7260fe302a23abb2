/*
 * Checks the input script format from JSON text to pressed keys: how steps spread over frames, how
 * frames are compressed back into steps and written out, and what a faulty script reports. All
 * scripts are written inline and parsed under a made-up file name, which matters only where a
 * fault must name it.
 */
using Rerun.Engine.Inputs;
using Rerun.Game.Content;
using Rerun.Game.Harness;
using Key = Rerun.Engine.Inputs.Key;

namespace Rerun.Game.Tests.Harness;

public class InputScriptTests
{
    [Fact]
    public void Steps_expand_to_frames_per_part_and_hold_the_keys()
    {
        var script = InputScript.Parse("""
            { "record": [ { "x": 1, "frames": 3 }, { "x": 0, "jump": true, "frames": 2 }, { "x": -1 } ],
              "play": [ { "frames": 5 }, { "x": 1, "jump": true, "frames": 1 } ] }
            """, "t.input.json");

        // A step without frames lasts one frame, so the record part is 3 + 2 + 1 = 6 and the play
        // part 5 + 1 = 6.
        Assert.Equal(6, script.FrameCount(InputScriptSegment.Record));
        Assert.Equal(6, script.FrameCount(InputScriptSegment.Play));
        // Reads seven frames of a six-frame part: the one past the end must give no movement
        // instead of failing.
        int[] xs = [.. Enumerable.Range(0, 7).Select(f => script.At(InputScriptSegment.Record, f).x)];
        Assert.Equal([1, 1, 1, 0, 0, -1, 0], xs);
        Assert.True(script.At(InputScriptSegment.Record, 4).jump);
        // Frames count from 0, so the five idle frames are 0 to 4 and the jump falls on frame 5.
        Assert.False(script.At(InputScriptSegment.Play, 4).jump);
        Assert.True(script.At(InputScriptSegment.Play, 5).jump);
        Assert.Equal(InputScriptStep.None, script.At(InputScriptSegment.Play, -1));

        var state = new InputState();
        state.BeginStep();
        InputScript.Apply(state, script.At(InputScriptSegment.Record, 5));
        Assert.True(state.GetKey(Key.Left));
        Assert.False(state.GetKey(Key.Right) || state.GetKey(Key.Space));
    }

    [Fact]
    public void A_plain_list_is_one_record_part_and_a_script_survives_writing_and_reading()
    {
        var plain = InputScript.Parse("""[ { "x": 1, "frames": 40 }, { "x": 0, "jump": true, "frames": 1 } ]""", "p.json");
        Assert.False(plain.hasPlay);
        Assert.Equal(41, plain.FrameCount(InputScriptSegment.Record));

        var frames = new[] { (1, false), (1, false), (0, true), (0, true), (-1, false) };
        var made = new InputScript(InputScript.Compress(frames), InputScript.Compress(frames));
        // Equal neighbouring frames merge into one step with a count, so five frames become three
        // steps of 2, 2 and 1.
        Assert.Equal([new InputScriptStep(1, false, 2), new InputScriptStep(0, true, 2), new InputScriptStep(-1, false, 1)], made.record);
        var again = InputScript.Parse(made.ToJson(), "again.json");
        Assert.Equal(made.record, again.record);
        Assert.Equal(made.play, again.play);
    }

    /// <summary>
    /// Each row pairs a faulty script with words the reported place must contain. Steps count from
    /// 0, and the part is named only when the script has named parts.
    /// </summary>
    [Theory]
    [InlineData("""[ { "x": 0.5 } ]""", "step 0")]
    [InlineData("""[ { "x": 1 }, { "frames": 0 } ]""", "step 1")]
    [InlineData("""{ "record": [ { "jump": "yes" } ] }""", "record step 0")]
    [InlineData("""{ "play": [] }""", "script")]
    [InlineData("""[ { "x": 1, } """, "line 1")]
    public void Faults_name_the_file_and_the_step(string json, string where)
    {
        var ex = Assert.Throws<MapFormatException>(() => InputScript.Parse(json, "bad.input.json"));
        Assert.Equal("bad.input.json", ex.file);
        Assert.Contains(where, ex.where);
    }
}
