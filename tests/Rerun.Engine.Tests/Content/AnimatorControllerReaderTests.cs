/*
 * Checks that controller JSON becomes a working AnimatorController: states, clips, parameters and
 * transitions. The tests go from file to behaviour, either loading through Assets or calling
 * AnimatorControllerReader directly, then inspecting the result or driving an Animator with
 * parameters and world steps. Clip timing, reading without sprite sheets and the wording of errors
 * are covered apart. Temporary folders hold the sheet and controller side by side, because the
 * controller names its sheet by a relative path.
 */
using Rerun.Engine.Animation;
using Rerun.Engine.Content;
using Rerun.Engine.Rendering;
using Rerun.Engine.Scene;
using Rerun.Engine.Tests.Support;

namespace Rerun.Engine.Tests.Content;

public class AnimatorControllerReaderTests
{
    /// <summary>
    /// Three 8 by 8 frames in a row, matching the 24 by 8 image the tests write. Their unequal
    /// durations, 200, 100 and 100 ms, let a test tell which frames a clip was timed from.
    /// </summary>
    private const string Sheet = """
        { "frames": [
            { "frame": { "x": 0, "y": 0, "w": 8, "h": 8 }, "duration": 200 },
            { "frame": { "x": 8, "y": 0, "w": 8, "h": 8 }, "duration": 100 },
            { "frame": { "x": 16, "y": 0, "w": 8, "h": 8 }, "duration": 100 } ],
          "meta": { "image": "strip.png", "frameTags": [ { "name": "all", "from": 0, "to": 2 } ] } }
        """;

    [Fact]
    public void A_controller_file_plays_through_an_animator()
    {
        var world = new World { rethrowExceptions = true };
        var controller = Assets.Load<AnimatorController>("sprites/demo/hero");
        Assert.NotNull(controller);
        Assert.Equal("hero", controller.name);
        var go = new GameObject("hero");
        var sr = go.AddComponent<SpriteRenderer>();
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;

        // No step has been made yet: assigning the controller must already enter the first state
        // and show its sprite.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal("hero 0", sr.sprite?.name);
        animator.SetFloat("RunSpeed", 1f);
        // Parameters are only set here; the transition they allow is taken during the next step.
        world.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        Assert.Equal("hero 2", sr.sprite?.name);
        animator.SetTrigger("Jump");
        world.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Jump"));
        // Set before the jump ends, so that the way out to Fall is open when its clip has played
        // through.
        animator.SetBool("Grounded", false);
        world.Step(7); // the one-frame jump lasts 0.1 s, then its exit leads to Fall
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Fall"));
        Assert.Equal(2f, sr.sprite!.size.Y); // 32 pixels at 16 a unit
    }

    [Fact]
    public void Frame_timing_comes_from_fps_or_from_the_sheet()
    {
        using var temp = new TempFolder();
        temp.WritePng("strip.png", 24, 8);
        temp.Write("strip.json", Sheet);
        var path = temp.Write("timing.controller.json", """
            { "sheet": "strip.json",
              "layers": [ { "states": [
                { "name": "Sheet", "tag": "all" },
                { "name": "Fast", "tag": "all", "fps": 30 },
                { "name": "Picked", "frames": [ 2, 0 ], "loop": false },
                { "name": "Wait", "length": 0.25 } ] } ] }
            """);
        var c = AnimatorControllerReader.Load(path);
        var clips = c.animationClips.ToDictionary(k => k.name);
        // No fps is given, so the sheet's durations add up: 0.2 + 0.1 + 0.1 s.
        Assert.Equal(0.4f, clips["Sheet"].length, 4);
        // An fps overrides the sheet: 3 frames at 30 a second last 0.1 s.
        Assert.Equal(0.1f, clips["Fast"].length, 4);
        // Frames 2 and 0 keep their own durations: 0.1 + 0.2 s.
        Assert.Equal(0.3f, clips["Picked"].length, 4);
        Assert.False(clips["Picked"].isLooping);
        Assert.Equal(0.25f, clips["Wait"].length);
        Assert.False(clips["Wait"].hasFrames);
        // Frame 0 lasts until 0.2 s and frame 1 until 0.3 s, so 0.25 s falls in frame 1.
        Assert.Equal(1, clips["Sheet"].FrameIndexAt(0.25f));
        // The JSON leaves the layer unnamed, so this is the default name.
        Assert.Equal("Base Layer", c.layers[0].name);
    }

    [Fact]
    public void Read_without_its_sheets_a_controller_keeps_its_machine_with_frameless_clips()
    {
        // No sheet exists, and none is asked for.
        var c = AnimatorControllerReader.ParseWithoutSheets("""
            { "sheet": "absent.json",
              "parameters": [ { "name": "Go", "type": "trigger" } ],
              "layers": [ { "defaultState": "Loop", "states": [
                { "name": "Loop", "tag": "all", "transitions": [ { "to": "Once", "conditions": [ { "parameter": "Go" } ] } ] },
                { "name": "Once", "frames": [ 2, 0 ], "loop": false, "transitions": [ { "to": "Wait", "exitTime": 1 } ] },
                { "name": "Wait", "length": 0.25 } ],
                "anyState": [ { "to": "Loop", "conditions": [ { "parameter": "Go" } ] } ] } ] }
            """, "m.controller.json", "m");

        var layer = c.layers[0];
        Assert.Equal(["Loop", "Once", "Wait"], layer.states.Select(s => s.name));
        // Looping is on unless the file turns it off. Wait sets nothing and has no frames, and is
        // still expected not to loop.
        Assert.Equal([true, false, false], layer.states.Select(s => s.motion.isLooping));
        // Without a sheet the frame durations are unknown, so clips that would have frames get
        // length 1, while Wait keeps the length it states.
        Assert.Equal([1f, 1f, 0.25f], layer.states.Select(s => s.motion.length));
        Assert.All(layer.states, s => Assert.False(s.motion.hasFrames));
        // The file gives no mode for the condition; for a trigger it is read as If.
        Assert.Equal(("Once", AnimatorConditionMode.If, "Go"), (layer.states[0].transitions[0].destinationState,
            layer.states[0].transitions[0].conditions[0].mode, layer.states[0].transitions[0].conditions[0].parameter));
        Assert.True(layer.states[1].transitions[0].hasExitTime);
        Assert.Equal("Loop", layer.anyStateTransitions.Single().destinationState);

        var world = new World { rethrowExceptions = true };
        var animator = new GameObject("m").AddComponent(new Animator { runtimeAnimatorController = c });
        // Go satisfies both Loop's own transition to Once and the any-state transition to Loop.
        // From Loop, the first is expected to win.
        animator.SetTrigger("Go");
        world.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Once"));
        // Once lasts 1 s and leaves at exit time 1, so 61 steps carry it just past its end.
        // Resting in Wait also needs Go to have been used up, as it would otherwise still meet the
        // any-state condition.
        world.Step(61);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Wait"));
    }

    [Theory]
    [InlineData("""{ "layers": [ { "states": [ { "name": "A", "transitions": [ { "to": "Missing", "exitTime": 1 } ] } ] } ] }""", "\"Missing\"")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "A", "transitions": [ { "to": "A", "conditions": [ { "parameter": "Speed", "mode": "greater" } ] } ] } ] } ] }""", "\"Speed\"")]
    [InlineData("""{ "parameters": [ { "name": "On", "type": "bool" } ], "layers": [ { "states": [ { "name": "A", "transitions": [ { "to": "A", "conditions": [ { "parameter": "On", "mode": "greater" } ] } ] } ] } ] }""", "\"On\"")]
    [InlineData("""{ "sheet": "strip.json", "layers": [ { "states": [ { "name": "A", "tag": "nope" } ] } ] }""", "\"nope\"")]
    [InlineData("""{ "sheet": "absent.json", "layers": [ { "states": [ { "name": "A", "tag": "all" } ] } ] }""", "absent.json")]
    public void Faults_name_the_file_and_what_is_wrong(string json, string what)
    {
        using var temp = new TempFolder();
        temp.WritePng("strip.png", 24, 8);
        temp.Write("strip.json", Sheet);
        var path = temp.Write("bad.controller.json", json);

        // The cases are an unknown target state, an undeclared parameter, a mode that does not
        // suit a bool, an unknown tag and a missing sheet file. All must surface as
        // FormatException, even the missing file, with the controller's path in the message.
        var e = Assert.Throws<FormatException>(() => AnimatorControllerReader.Load(path));
        Assert.Contains(path, e.Message);
        Assert.Contains(what, e.Message);

        // Through the asset loader the same fault is logged and the load gives null.
        using var log = new LogCapture(path);
        Assert.Null(Assets.Load<AnimatorController>(path));
        Assert.Contains(log.Lines, l => l.text.Contains(what));
    }
}
