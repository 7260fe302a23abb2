using Rerun.Engine.Inputs;
using Rerun.Engine.Json;
using Rerun.Engine.Scene;
using Rerun.Game.Persistence;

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
        { "[1,2]", [Key.Space, Key.W, Key.Up] },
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
