/*
 * Input and Time are static and take no world, so a test makes its own World first and then reads
 * through them. Key and pad state is set on world.input, either by a script during a step or
 * directly, and the InputMap service decides which button or axis it counts for.
 */
using Rerun.Engine.Inputs;
using Rerun.Engine.Scene;
using Rerun.Engine.Timing;

namespace Rerun.Engine.Tests.Inputs;

/// <summary>The world's virtual buttons read through its map, and the game speed on the world's clock.</summary>
public class InputMapTests
{
    /// <summary>
    /// A row gives either a key or a pad button and null for the other. South appears under both
    /// Jump and Submit: one pad button may serve two virtual buttons.
    /// </summary>
    public static TheoryData<string, Key?, PadButton?> DefaultPresses => new()
    {
        { "Jump", Key.Space, null },
        { "Jump", Key.W, null },
        { "Jump", null, PadButton.South },
        { "Submit", Key.Enter, null },
        { "Submit", null, PadButton.South },
        { "Cancel", Key.Escape, null },
        { "Pause", null, PadButton.Start },
        { "Restart", Key.R, null },
        { "Restart", null, PadButton.North },
    };

    [Theory]
    [MemberData(nameof(DefaultPresses))]
    public void A_default_button_goes_down_held_and_up_with_its_key_or_pad_button(string button, Key? key, PadButton? pad)
    {
        var world = new World();
        void Set(bool held)
        {
            if (key is { } k)
                world.input.SetKey(k, held);
            if (pad is { } p)
                world.input.SetPadButton(p, held);
        }
        // Frames count from 0, so the press falls in the second step and the release in the third.
        // The first step gives a frame with the button up, without which there would be no change
        // to report as down.
        world.inputSource = new ScriptedInput((_, frame) => Set(frame == 1));
        world.Step();
        world.Step();
        Assert.True(Input.GetButtonDown(button));
        Assert.True(Input.GetButton(button));
        world.Step();
        Assert.True(Input.GetButtonUp(button));
        Assert.False(Input.GetButton(button));
    }

    [Fact]
    public void A_rebound_button_reads_only_its_new_keys_and_the_axis_follows_left_and_right()
    {
        var world = new World();
        var map = world.Service<InputMap>();
        // Set replaces the whole binding: with J alone and no pad button, Space no longer jumps.
        map.Set(InputMap.Jump, [Key.J], []);
        // Key.None stands for an empty slot and is left out, which is why KeysOf returns only L
        // below.
        map.Set(InputMap.Right, [Key.L, Key.None], [PadButton.RightShoulder]);
        world.Step();
        // State set after a step is read at once, without another step.
        world.input.SetKey(Key.Space, true);
        world.input.SetKey(Key.D, true);
        Assert.False(Input.GetButtonDown("Jump"));
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));

        world.input.SetKey(Key.J, true);
        world.input.SetPadButton(PadButton.RightShoulder, true);
        Assert.True(Input.GetButtonDown("Jump"));
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        Assert.Equal([Key.L], map.KeysOf(InputMap.Right));

        map.ResetToDefaults();
        Assert.Equal(InputMap.DefaultKeys(InputMap.Jump), map.KeysOf(InputMap.Jump));
        // Only names the map knows can be bound; any other is refused instead of being added.
        Assert.Throws<ArgumentException>(() => map.Set("Fire", [Key.F], []));
    }

    /// <summary>
    /// Speed and time scale multiply: 0.6 × 0.5 = 0.3 s of scaled time per real second. A speed of
    /// 0 or 2 ends up as 1, so this setting cannot freeze the game or make it run fast.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0.5f, 0.3f)]
    [InlineData(0f, 1f, 1f)]
    [InlineData(2f, 1f, 1f)]
    public void The_game_speed_slows_scaled_time_on_top_of_the_time_scale_and_never_real_time(float speed, float timeScale, float perSecond)
    {
        var world = new World();
        world.clock.speed = speed;
        world.clock.timeScale = timeScale;
        // 60 steps are one second of real time.
        world.Step(60);
        Assert.Equal(perSecond, Time.time, 4);
        Assert.Equal(1f, Time.unscaledTime, 4);
    }
}
