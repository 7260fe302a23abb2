/*
 * Drives animators through a small world and checks which state is current, which sprite the
 * renderer shows and how far a clip has run, and also tests clips and controllers on their own.
 * Most tests call Make for an object animated by the controller from MakeController, then set
 * parameters or call Play, step the world, and read the outcome through State and the renderer's
 * sprite. A step is 1/60 s and a clip frame 0.1 s, so counts such as 7 and 13 land one step past a
 * frame boundary, clear of rounding at the boundary itself. Sprites are compared by reference,
 * which works because the clips all take their frames from the one static array.
 */
using System.Numerics;
using Rerun.Engine.Animation;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Rendering;
using Rerun.Engine.Scene;
using static Rerun.Engine.Animation.AnimatorConditionMode;

namespace Rerun.Engine.Tests.Animation;

public class AnimatorTests
{
    // Eight 16-pixel frames, f0..f7; every clip here runs at 10 frames a second (6 steps a frame).
    private static readonly Sprite[] f = MakeFrames();

    /// <summary>
    /// Cuts one 128 by 16 strip into eight sprites that share its texture; sprite i starts at x =
    /// 16 * i, so f3 covers x from 48 to 64.
    /// </summary>
    private static Sprite[] MakeFrames()
    {
        // Four bytes a pixel, left at zero: the tests compare sprite references and never look at
        // pixels, but the array length has to match the texture's size.
        var texture = new Texture2D("strip", 128, 16, new byte[128 * 16 * 4]);
        return Enumerable.Range(0, 8).Select(i => new Sprite(texture, new Rect(i * 16, 0, 16, 16), new Vector2(0.5f, 0f), 16f, "f" + i)).ToArray();
    }

    /// <summary>
    /// Takes indices into f rather than sprites, so the clip holds the same instances the
    /// assertions compare with. Its length is the number of indices times 0.1 s: Idle with frames 0
    /// and 1 lasts 0.2 s, Run with three lasts 0.3 s.
    /// </summary>
    private static AnimationClip Clip(string name, bool loop, params int[] frames) =>
        new(name, frames.Select(i => f[i]).ToArray(), 10f, loop);

    /// <summary>
    /// Builds a fresh two-layer controller. In the base layer, Fall and Jump are entered by
    /// transitions tied to no source state, so they can fire from Idle, Run or Land alike, while
    /// Land and Jump leave for Idle only when their clip has run once. The second layer names no
    /// default and starts in its first state, Empty, which has no clip and so leaves the base
    /// layer's sprite showing. Frame numbers, state names and thresholds are relied on throughout
    /// the tests, so a change here shifts their expected values.
    /// </summary>
    private static AnimatorController MakeController() => new("Shadow",
        [
            new AnimatorControllerParameter("Grounded", AnimatorControllerParameterType.Bool) { defaultBool = true },
            new AnimatorControllerParameter("RunSpeed", AnimatorControllerParameterType.Float),
            new AnimatorControllerParameter("Jump", AnimatorControllerParameterType.Trigger),
        ],
        [
            new AnimatorControllerLayer("Base Layer",
                [
                    new AnimatorState("Idle", Clip("Idle", true, 0, 1), 1f, new AnimatorStateTransition("Run", new AnimatorCondition(Greater, "RunSpeed", 0.1f))),
                    new AnimatorState("Run", Clip("Run", true, 2, 3, 4), 1f, new AnimatorStateTransition("Idle", new AnimatorCondition(Less, "RunSpeed", 0.1f))),
                    new AnimatorState("Fall", Clip("Fall", true, 5), 1f, new AnimatorStateTransition("Land", new AnimatorCondition(If, "Grounded"))),
                    new AnimatorState("Land", Clip("Land", false, 6, 7), 1f, new AnimatorStateTransition("Idle") { hasExitTime = true, exitTime = 1f }),
                    new AnimatorState("Jump", Clip("Jump", false, 3), 1f, new AnimatorStateTransition("Idle") { hasExitTime = true, exitTime = 1f }),
                    new AnimatorState("传送门1", Clip("传送门1", true, 1)),
                ],
                "Idle",
                new AnimatorStateTransition("Fall", new AnimatorCondition(IfNot, "Grounded")),
                new AnimatorStateTransition("Jump", new AnimatorCondition(If, "Jump"))),
            new AnimatorControllerLayer("Effects",
                [
                    new AnimatorState("Empty"),
                    new AnimatorState("EnemyCreat", Clip("EnemyCreat", false, 6, 7), 1f, new AnimatorStateTransition("Empty") { hasExitTime = true, exitTime = 1f }),
                    new AnimatorState("EnemyDie", Clip("EnemyDie", false, 7)),
                ]),
        ]);

    /// <summary>
    /// The object is never handed to the world, so the world has to be created first for the new
    /// object to join it. Assigning the controller enters the default states at once: a sprite is
    /// already on the renderer before the first step.
    /// </summary>
    private static (World world, Animator animator, SpriteRenderer renderer) Make()
    {
        var world = new World { rethrowExceptions = true };
        var go = new GameObject("shadow");
        var sr = go.AddComponent<SpriteRenderer>();
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = MakeController();
        return (world, animator, sr);
    }

    /// <summary>
    /// The state info can only be asked whether it matches a name, so this tries each state the
    /// controller declares on that layer and returns the one that matches, or "?" when none does.
    /// </summary>
    private static string State(Animator a, int layer = 0)
    {
        var info = a.GetCurrentAnimatorStateInfo(layer);
        foreach (var s in ((AnimatorController)a.runtimeAnimatorController!).layers[layer].states)
        {
            if (info.IsName(s.name))
                return s.name;
        }
        return "?";
    }

    [Fact]
    public void Plays_the_default_state_and_loops_its_frames()
    {
        var (world, animator, sr) = Make();
        Assert.Same(f[0], sr.sprite);
        world.Step(7);
        Assert.Same(f[1], sr.sprite);
        world.Step(6);
        Assert.Same(f[0], sr.sprite); // 13 steps = 0.217 s: round again
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Idle") && info.IsName("Base Layer.Idle"));
        // Normalised time counts whole loops instead of wrapping: 13 steps of a 0.2 s clip give
        // about 1.083, although the sprite is back at the first frame.
        Assert.Equal(13f / 60f / 0.2f, info.normalizedTime, 3);
        Assert.Equal(0.2f, info.length, 4);
        Assert.True(info.loop);
    }

    /// <summary>
    /// One continuous run: each block starts from the state and parameters the block before left
    /// behind, so the order of the blocks matters.
    /// </summary>
    [Fact]
    public void Transitions_follow_floats_bools_and_triggers()
    {
        var (world, animator, sr) = Make();
        animator.SetFloat("RunSpeed", 1f);
        world.Step();
        Assert.Equal("Run", State(animator));
        Assert.Same(f[2], sr.sprite);

        animator.SetBool(Animator.StringToHash("Grounded"), false);
        world.Step(10);
        // The any-state transition to Fall does not restart Fall while the bool stays false.
        Assert.Equal("Fall", State(animator));
        // Ten steps are about 0.167 s of a 0.1 s clip, so the time passes 1 only if Fall was
        // entered once; entering it again on each step would hold it near zero.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).normalizedTime > 1f);

        animator.SetBool("Grounded", true);
        world.Step();
        Assert.Equal("Land", State(animator));
        // RunSpeed is still 1 from the first block, so Idle's condition already holds when Land
        // runs out; at 0 the animator would rest in Idle.
        world.Step(13);
        Assert.Equal("Run", State(animator)); // Land ends after 0.2 s, Idle hands on to Run at once

        animator.SetTrigger("Jump");
        world.Step();
        Assert.Equal("Jump", State(animator));
        Assert.False(animator.GetBool("Jump")); // the transition used the trigger up
    }

    [Fact]
    public void Play_starts_at_a_normalised_time_and_does_not_restart_a_playing_state()
    {
        var (world, animator, sr) = Make();
        animator.Play("Run", 0, 0.5f);
        Assert.Equal("Run", State(animator));
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Assert.Same(f[3], sr.sprite); // 0.15 s into a 0.3 s clip, shown at once

        // Needed before stepping: with RunSpeed at 0, Run's own transition would hand over to Idle
        // on the next step.
        animator.SetFloat("RunSpeed", 1f);
        world.Step(3);
        animator.Play("Run");
        // Play without a time leaves a state that is already current alone, so three steps add to
        // the starting point: 0.5 + 0.05 / 0.3 is about 0.667. The call below gives a time
        // explicitly, and that does restart it.
        Assert.Equal(0.5f + 3f / 60f / 0.3f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        animator.Play(Animator.StringToHash("Run"), 0, 0f);
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
    }

    [Fact]
    public void Speed_scales_time_and_zero_freezes_the_frame()
    {
        var (world, animator, sr) = Make();
        animator.Play("Run", 0, 0f);
        // Keeps Run's way out to Idle closed during both rounds of steps, so the animator's speed
        // alone decides the outcome.
        animator.SetFloat("RunSpeed", 1f);
        animator.speed = 0f;
        world.Step(30);
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Assert.Same(f[2], sr.sprite);

        animator.speed = 2f;
        world.Step(4); // 4 steps at double speed: 0.133 s of the clip
        Assert.Same(f[3], sr.sprite);
        Assert.Equal(8f / 60f / 0.3f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    /// <summary>
    /// The same animator is stepped twice in a world whose time scale stays 0. The first six steps
    /// add nothing; after the switch to unscaled time, six more add 0.1 s of the 0.2 s Idle clip,
    /// which is 0.5.
    /// </summary>
    [Fact]
    public void Time_scale_freezes_normal_animators_but_not_unscaled_ones()
    {
        var (world, animator, _) = Make();
        world.clock.timeScale = 0f;
        world.Step(6);
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        world.Step(6);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    [Fact]
    public void An_upper_layer_covers_the_sprite_only_while_its_state_has_frames()
    {
        var (world, animator, sr) = Make();
        animator.SetFloat("RunSpeed", 1f);
        world.Step();
        Assert.Same(f[2], sr.sprite);

        animator.Play("EnemyCreat"); // layer -1: found on layer 1
        Assert.Equal("EnemyCreat", State(animator, 1));
        Assert.Same(f[6], sr.sprite);
        world.Step(7);
        Assert.Same(f[7], sr.sprite);
        world.Step(6); // past 0.2 s: back to the empty state, the run shows again
        Assert.Equal("Empty", State(animator, 1));
        // The base layer kept its own time while covered: about 0.22 s into Run it would be on the
        // third frame rather than starting again at the first.
        Assert.Contains(sr.sprite, new[] { f[2], f[3], f[4] });

        animator.Play("EnemyDie", 1);
        world.Step(60);
        Assert.Same(f[7], sr.sprite); // a clip that does not loop holds its last frame
        Assert.Equal("Run", State(animator)); // layer 0 kept running underneath
    }

    [Fact]
    public void State_names_in_any_script_work_and_hashes_are_stable()
    {
        var (_, animator, sr) = Make();
        // A fixed expected number catches a change of hash function, and also a hash that varies
        // between processes, as .NET's own string hash codes do.
        Assert.Equal(723832900, Animator.StringToHash("a"));
        Assert.NotEqual(Animator.StringToHash("传送门1"), Animator.StringToHash("传送门2"));

        animator.Play("传送门1");
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("传送门1"));
        Assert.Equal(Animator.StringToHash("传送门1"), info.shortNameHash);
        Assert.Same(f[1], sr.sprite);
    }

    [Fact]
    public void Turning_the_object_off_and_on_starts_over_unless_kept()
    {
        var (world, animator, _) = Make();
        animator.Play("EnemyDie", 1);
        animator.SetFloat("RunSpeed", 1f);
        world.Step();
        animator.gameObject.SetActive(false);
        animator.gameObject.SetActive(true);
        // The step had moved the base layer to Run and Play had put the other layer in EnemyDie,
        // so Idle, Empty and a RunSpeed of 0 each show a real reset of states and parameters.
        Assert.Equal("Idle", State(animator));
        Assert.Equal("Empty", State(animator, 1));
        Assert.Equal(0f, animator.GetFloat("RunSpeed"));

        // Has to be set before the object is turned off for the state to survive the round trip.
        animator.keepAnimatorStateOnDisable = true;
        animator.Play("EnemyDie", 1);
        animator.gameObject.SetActive(false);
        animator.gameObject.SetActive(true);
        Assert.Equal("EnemyDie", State(animator, 1));
    }

    [Fact]
    public void Clip_lengths_are_found_by_name()
    {
        var (_, animator, _) = Make();
        var clips = animator.runtimeAnimatorController!.animationClips;
        Assert.Equal(0.2f, clips.Single(c => c.name == "EnemyCreat").length, 5);
        // Empty was declared without a clip, yet the list holds an entry under its name with a
        // length of 1 s.
        Assert.Equal(1f, clips.Single(c => c.name == "Empty").length);
        Assert.Equal(clips.Count, clips.Select(c => c.name).Distinct().Count());
    }

    /// <summary>
    /// Both mistakes are caught in the controller's constructor, before any animator uses it, and
    /// the message quotes the missing name. The first case has a transition to an undeclared state
    /// B; the second has a valid target but a condition on an undeclared parameter Go.
    /// </summary>
    [Fact]
    public void A_controller_that_names_a_missing_state_or_parameter_is_refused()
    {
        var bad = Assert.Throws<ArgumentException>(() => new AnimatorController("c", [],
            [new AnimatorControllerLayer("Base Layer", [new AnimatorState("A", null, 1f, new AnimatorStateTransition("B") { hasExitTime = true })])]));
        Assert.Contains("\"B\"", bad.Message);
        var noParam = Assert.Throws<ArgumentException>(() => new AnimatorController("c", [],
            [new AnimatorControllerLayer("Base Layer", [new AnimatorState("A", null, 1f, new AnimatorStateTransition("A", new AnimatorCondition(If, "Go")))])]));
        Assert.Contains("\"Go\"", noParam.Message);
    }

    /// <summary>
    /// The lookup without a hint serves as the reference: for every time tried, the lookup with a
    /// hint must return the same index, whether the clip loops or not.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_frame_found_from_a_hint_is_the_one_the_search_finds(bool loop)
    {
        // Uneven frames, so frame ends are not multiples of one another: 0.1, 0.35, 0.4, 1.0 s.
        var clip = new AnimationClip("uneven",
            [new SpriteSheetFrame(f[0], 0.1f), new SpriteSheetFrame(f[1], 0.25f), new SpriteSheetFrame(f[2], 0.05f), new SpriteSheetFrame(f[3], 0.6f)], loop);
        // Starts with the awkward inputs: negative zero, negative times, NaN, both infinities, and
        // a time so large that a float no longer resolves fractions of a second.
        var times = new List<float> { -0f, 0f, -0.05f, -1.3f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1e7f };
        foreach (var end in clip.frames.Select((_, i) => clip.frames.Take(i + 1).Sum(x => x.duration)))
        {
            // Each frame's end exactly, the floats either side of it, and the same a few passes on.
            for (var pass = 0; pass < 4; pass++)
            {
                // The end of the second frame, 0.35 s, becomes 2.35 s on pass 2 of the 1 s clip.
                // The neighbouring floats on either side show whether both lookups put the
                // boundary in the same frame.
                var at = end + pass * clip.length;
                times.AddRange([at, MathF.BitDecrement(at), MathF.BitIncrement(at)]);
            }
        }
        for (var t = -0.5f; t < 4f; t += 0.0137f)
            times.Add(t);
        foreach (var time in times)
        {
            var searched = clip.FrameIndexAt(time);
            // With four frames the hints run from -1 to 4, so one lies below the first index and
            // one past the last; a wrong or out-of-range hint must not change the answer.
            for (var hint = -1; hint <= clip.frames.Count; hint++)
                Assert.True(searched == clip.FrameIndexAt(time, hint), $"time {time:R}, hint {hint}");
        }
    }

    /// <summary>
    /// Runs the same checks with a short and a longer parameter list, so a lookup that depends on
    /// the list's size is tried with both.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(12)]
    public void Parameters_are_found_by_hash_among_few_and_many(int count)
    {
        var parameters = Enumerable.Range(0, count).Select(i => new AnimatorControllerParameter("p" + i, AnimatorControllerParameterType.Float)).ToArray();
        // The last parameter drives a transition: the controller resolves it while it is being built.
        var controller = new AnimatorController("c", parameters,
        [
            new AnimatorControllerLayer("Base Layer",
            [
                new AnimatorState("A", Clip("A", true, 0), 1f, new AnimatorStateTransition("B", new AnimatorCondition(Greater, "p" + (count - 1), 0.5f))),
                new AnimatorState("B", Clip("B", true, 1)),
            ]),
        ]);
        // The index returned is the parameter's position in the declared array, and -1 stands for
        // a hash that no parameter has.
        for (var i = 0; i < count; i++)
            Assert.Equal(i, controller.ParameterIndex(Animator.StringToHash("p" + i)));
        Assert.Equal(-1, controller.ParameterIndex(Animator.StringToHash("missing")));

        var world = new World { rethrowExceptions = true };
        var go = new GameObject("walker");
        var sr = go.AddComponent<SpriteRenderer>();
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        // Raising the last parameter above 0.5 makes the transition from A to B fire on the next
        // step, so seeing B's sprite f[1] shows that the condition was tied to the right
        // parameter, p2 or p11.
        animator.SetFloat("p" + (count - 1), 1f);
        world.Step();
        Assert.Same(f[1], sr.sprite);
    }
}
