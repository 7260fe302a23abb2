using Rerun.Engine.Inputs;
using Rerun.Engine.Json;
using Rerun.Engine.Scene;
using Rerun.Game.Persistence;
using Rerun.Game.Services.Device;

namespace Rerun.Game.Tests.Persistence;

/// <summary>The rebinding table: its rules, its store of its own and what the world's input reads through it.</summary>
public class ControlBindingsTests
{
    public static TheoryData<ControlAction, int, Key, bool, ControlAction?> KeyCases => new()
    {
        // Taken: a free key, a new slot, a key of the other context (Enter confirms in menus and may jump in play).
        { ControlAction.Jump, 0, Key.J, true, null },
        { ControlAction.Jump, 3, Key.K, true, null },
        { ControlAction.Jump, 0, Key.Enter, true, null },
        { ControlAction.Back, 0, Key.Backspace, true, null },
        // Refused: another play action's key, another menu action's key, a slot past the end, the window's key,
        // a key menus move by.
        { ControlAction.Jump, 0, Key.R, false, ControlAction.Restart },
        { ControlAction.Left, 1, Key.D, false, ControlAction.Right },
        { ControlAction.Confirm, 0, Key.Escape, false, ControlAction.Back },
        { ControlAction.Jump, 4, Key.K, false, null },
        { ControlAction.Pause, 0, Key.F11, false, null },
        { ControlAction.Confirm, 1, Key.Down, false, null },
        { ControlAction.Confirm, 0, Key.Left, false, null },
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void Rebinding_a_key_is_refused_on_a_clash_within_its_context_or_a_kept_key(ControlAction action, int slot, Key key, bool accepted, ControlAction? clash)
    {
        using var store = new StoreFixture();
        var table = new ControlBindings();
        var before = table.KeysOf(action).ToArray();

        var result = table.RebindKey(action, slot, key);

        Assert.Equal(accepted, result.accepted);
        Assert.Equal(clash, result.conflictsWith);
        if (accepted)
            Assert.Equal(key, table.KeysOf(action)[slot]);
        else
        {
            Assert.Equal(before, table.KeysOf(action));
            Assert.NotNull(result.conflictsWith?.ToString() ?? result.refusal);
        }
        // A refused rebinding stores nothing; a taken one is stored at once.
        Assert.Equal(accepted, SaveManager.Load(ControlBindings.SaveFileName, ControlBindings.SaveKey) != null);
    }

    public static TheoryData<ControlAction, int, PadButton, bool, ControlAction?> PadCases => new()
    {
        // Taken: a new slot, a d-pad button for a play action, a button of the other context (back's east for restart).
        { ControlAction.Jump, 1, PadButton.West, true, null },
        { ControlAction.Jump, 0, PadButton.DPadUp, true, null },
        { ControlAction.Restart, 0, PadButton.East, true, null },
        // Refused: a slot past the end, d-pad buttons for a menu action (the first of them too), another play action's button.
        { ControlAction.Jump, 2, PadButton.West, false, null },
        { ControlAction.Back, 0, PadButton.DPadLeft, false, null },
        { ControlAction.Confirm, 0, PadButton.DPadDown, false, null },
        { ControlAction.Restart, 0, PadButton.South, false, ControlAction.Jump },
    };

    [Theory]
    [MemberData(nameof(PadCases))]
    public void Rebinding_a_pad_button_is_refused_on_a_clash_within_its_context_or_a_button_menus_move_by(ControlAction action, int slot, PadButton button, bool accepted, ControlAction? clash)
    {
        using var store = new StoreFixture();
        var table = new ControlBindings();
        var changes = 0;
        table.changed += () => changes++;
        var before = table.PadButtonsOf(action).ToArray();

        var result = table.RebindPadButton(action, slot, button);

        Assert.Equal((accepted, clash), (result.accepted, result.conflictsWith));
        Assert.Equal(accepted ? 1 : 0, changes);
        if (accepted)
        {
            Assert.Equal(button, table.PadButtonsOf(action)[slot]);
            // Stored at once: the next start reads it back.
            store.Restart();
            Assert.Equal(table.PadButtonsOf(action), ControlBindings.Load().PadButtonsOf(action));
        }
        else
            Assert.Equal(before, table.PadButtonsOf(action));
    }

    [Fact]
    public void A_key_put_in_a_second_slot_that_the_first_holds_leaves_one_copy()
    {
        using var store = new StoreFixture();
        var table = new ControlBindings();
        Assert.True(table.RebindKey(ControlAction.Jump, 1, Key.Space).accepted);
        Assert.Equal([Key.Space, Key.Up], table.KeysOf(ControlAction.Jump));
    }

    // What a prompt names: the pad's button for the pad, the first key for the keyboard and the pointer.
    [Theory]
    [InlineData(InputDeviceKind.Pad, "A")]
    [InlineData(InputDeviceKind.Keyboard, "Space")]
    [InlineData(InputDeviceKind.Pointer, "Space")]
    public void A_prompt_names_the_binding_of_the_device(InputDeviceKind device, string name)
    {
        using var store = new StoreFixture();
        Assert.Equal(name, new ControlBindings().NameOf(ControlAction.Jump, device));
    }

    [Theory]
    [InlineData(Key.Zero, "0")]
    [InlineData(Key.Nine, "9")]
    [InlineData(Key.Escape, "Esc")]
    [InlineData(Key.F5, "F5")]
    public void A_key_is_named_as_a_player_reads_it(Key key, string name) => Assert.Equal(name, ControlBindings.KeyName(key));

    [Fact]
    public void A_key_moved_within_an_action_leaves_its_old_slot_and_pad_buttons_follow_the_same_rules()
    {
        using var store = new StoreFixture();
        var table = new ControlBindings();
        Assert.True(table.RebindKey(ControlAction.Jump, 0, Key.Up).accepted);
        Assert.Equal([Key.Up, Key.W], table.KeysOf(ControlAction.Jump));

        Assert.Equal(ControlAction.Jump, table.RebindPadButton(ControlAction.Restart, 0, PadButton.South).conflictsWith);
        Assert.False(table.RebindPadButton(ControlAction.Back, 0, PadButton.DPadUp).accepted);
        Assert.True(table.RebindPadButton(ControlAction.Restart, 0, PadButton.Select).accepted);
        Assert.Equal([PadButton.Select], table.PadButtonsOf(ControlAction.Restart));

        table.ResetToDefaults();
        foreach (var action in ControlBindings.Actions)
        {
            Assert.Equal(ControlBindings.DefaultKeys(action), table.KeysOf(action));
            Assert.Equal(ControlBindings.DefaultPadButtons(action), table.PadButtonsOf(action));
        }
        Assert.Equal(ControlBindings.DefaultKeys(ControlAction.Jump), ControlBindings.Load().KeysOf(ControlAction.Jump));
    }

    [Fact]
    public void The_world_reads_the_table_jump_and_the_horizontal_axis_alike_and_menus_confirm_with_it()
    {
        using var store = new StoreFixture();
        var world = new World();
        var state = world.input;
        var table = new ControlBindings();
        table.RebindKey(ControlAction.Left, 0, Key.H);
        table.RebindKey(ControlAction.Confirm, 0, Key.Y);

        world.Step();
        state.SetKey(Key.H, true);
        state.SetKey(Key.Y, true);
        Assert.Equal(-1f, Input.GetAxisRaw("Horizontal"));
        Assert.True(Input.GetButtonDown("Submit"));
        state.SetKey(Key.H, false);
        state.SetKey(Key.A, true);
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
        Assert.Equal([Key.Y], Input.map.KeysOf(InputMap.Submit));
    }

    public static TheoryData<string, Key[]> StoredJumps => new()
    {
        // A stored table is taken; names that are no key are dropped; an action with nothing usable keeps its defaults.
        { """{"keys":{"Jump":["J","Space"]},"padButtons":{}}""", [Key.J, Key.Space] },
        { """{"keys":{"Jump":["J","NoSuchKey",7]},"padButtons":{}}""", [Key.J] },
        { """{"keys":{"Jump":[]},"padButtons":{}}""", [Key.Space, Key.W, Key.Up] },
        // A table that breaks a rule (jump on restart's key) is damage: every action is on its defaults.
        { """{"keys":{"Jump":["R"]},"padButtons":{}}""", [Key.Space, Key.W, Key.Up] },
        { """{"keys":{"Jump":["F11"]},"padButtons":{}}""", [Key.Space, Key.W, Key.Up] },
        // A menu action on a button menus move by (the first of them too) is damage as well.
        { """{"keys":{"Jump":["J"],"Confirm":["Left"]},"padButtons":{}}""", [Key.Space, Key.W, Key.Up] },
        { """{"keys":{"Jump":["J"]},"padButtons":{"Back":["DPadLeft"]}}""", [Key.Space, Key.W, Key.Up] },
        { "[1,2]", [Key.Space, Key.W, Key.Up] },
        { """{"keys":{"Jump":null},"padButtons":{}}""", [Key.Space, Key.W, Key.Up] },
    };

    [Theory]
    [MemberData(nameof(StoredJumps))]
    public void A_stored_table_is_read_back_after_a_restart_and_damage_falls_back_to_defaults(string stored, Key[] jump)
    {
        using var store = new StoreFixture();
        SaveManager.Save(ControlBindings.SaveFileName, ControlBindings.SaveKey, JsonNode.Parse(stored));
        store.Restart();

        var table = ControlBindings.Load();

        Assert.Equal(jump, table.KeysOf(ControlAction.Jump));
        Assert.Equal(ControlBindings.DefaultKeys(ControlAction.Restart), table.KeysOf(ControlAction.Restart));
    }
}
