using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Persistence;
using Rerun.Game.Services.Device;
using Rerun.Game.UI.Common;
using Rerun.Game.UI.Localisation;
using Key = Rerun.Engine.Inputs.Key;

namespace Rerun.Game.UI.Panels;

// The controls section: each action's key and pad button, rebound by pressing the new one, and a reset to the
// defaults. The table is the hub's ControlBindings, which stores and applies every change itself.
public partial class SettingPanel
{
    /// <summary>The label key of each action, in the order of <see cref="ControlBindings.Actions"/>.</summary>
    public static string ActionKey(ControlAction action) => action switch
    {
        ControlAction.Left => "向左",
        ControlAction.Right => "向右",
        ControlAction.Jump => "跳跃",
        ControlAction.Pause => "暂停游戏",
        ControlAction.Restart => "重新开始",
        ControlAction.Confirm => "确认",
        _ => "返回",
    };

    private static readonly Key[] everyKey = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly PadButton[] everyPadButton = Enum.GetValues<PadButton>();
    private static readonly Color refusedColor = new(1f, 0.62f, 0.58f);

    /// <summary>The key and pad button of every action, two a row.</summary>
    public BindingButton[] bindingButtons = [];

    /// <summary>The line under the section's heading: how to rebind, what is awaited, or why a press was refused.</summary>
    public Text? controlsHint;

    public Button? resetControlsButton;

    /// <summary>The controls' heading row, to scroll to.</summary>
    public RectTransform? controlsSection;

    /// <summary>The binding waiting for its new press, or null.</summary>
    public BindingButton? waitingButton { get; private set; }

    private static ControlBindings bindings => GameManager.instance.controlBindings;

    /// <summary>Waits for the next press for <paramref name="binding"/>.</summary>
    public void BeginRebind(BindingButton binding)
    {
        waitingButton = binding;
        RefreshBindings();
        var cancel = binding.pad ? bindings.NameOf(ControlAction.Back, InputDeviceKind.Pad) : ControlBindings.KeyName(Key.Escape);
        Hint(MutilangManager.GetMuti(binding.pad ? "请按新的手柄按钮（{0}取消）" : "请按新的键（{0}取消）", cancel), false);
    }

    /// <summary>Stops waiting; nothing changes.</summary>
    public void CancelRebind()
    {
        if (waitingButton == null)
            return;
        waitingButton = null;
        RefreshBindings();
        Hint(MutilangManager.GetMuti(ControlsHintKey), false);
    }

    /// <summary>
    /// Called each step while a binding waits (its button is selected): a key (for a key) or a pad button (for a pad
    /// button) becomes the binding; Escape and the back action's buttons, or a click, cancel.
    /// </summary>
    public void PollRebind()
    {
        var binding = waitingButton;
        if (binding == null)
            return;
        if (Input.GetMouseButtonDown(MouseButton.Left) || Input.GetMouseButtonDown(MouseButton.Right))
        {
            // A click on the waiting button itself is its own: the button stops the wait when clicked.
            if (!RectTransformUtility.RectangleContainsScreenPoint((RectTransform)binding.transform, Input.mousePosition))
                CancelRebind();
            return;
        }
        var table = bindings;
        foreach (var key in everyKey)
        {
            if (!Input.GetKeyDown(key))
                continue;
            if (binding.pad || key == Key.Escape || table.KeysOf(ControlAction.Back).Contains(key))
                CancelRebind();
            else
                Answer(table.RebindKey(binding.action, 0, key), ControlBindings.KeyName(key));
            return;
        }
        foreach (var button in everyPadButton)
        {
            if (!Input.GetPadButtonDown(button))
                continue;
            if (!binding.pad || table.PadButtonsOf(ControlAction.Back).Contains(button))
                CancelRebind();
            else
                Answer(table.RebindPadButton(binding.action, 0, button), ControlBindings.PadButtonName(button));
            return;
        }
    }

    /// <summary>The reset button: every action back on its defaults.</summary>
    public void ResetControls()
    {
        waitingButton = null;
        bindings.ResetToDefaults();
        RefreshBindings();
        var text = MutilangManager.GetMuti("操作已恢复默认");
        Hint(text, false);
        UIManager.ShowTextTip(text);
    }

    /// <summary>Shows every binding as the table has it now.</summary>
    public void RefreshBindings()
    {
        foreach (var binding in bindingButtons)
            binding.label.text = binding == waitingButton ? MutilangManager.GetMuti("请按下…") : BindingText(binding.action, binding.pad);
    }

    /// <summary>The first binding in bold, any others smaller and dimmer after it ("Space  W ↑").</summary>
    public static string BindingText(ControlAction action, bool pad)
    {
        var names = pad
            ? bindings.PadButtonsOf(action).Select(ControlBindings.PadButtonName).ToList()
            : bindings.KeysOf(action).Select(ControlBindings.KeyName).ToList();
        if (names.Count == 0)
            return "—";
        if (names.Count == 1)
            return names[0];
        return names[0] + "  <size=28><color=#aab6c9>" + string.Join(" ", names.Skip(1)) + "</color></size>";
    }

    /// <summary>The hint shown when nothing is awaited.</summary>
    public const string ControlsHintKey = "选中一项并确认，再按下新的键或手柄按钮";

    private void Answer(RebindResult result, string name)
    {
        waitingButton = null;
        RefreshBindings();
        if (result.accepted)
        {
            Hint(MutilangManager.GetMuti(ControlsHintKey), false);
            return;
        }
        var text = result.conflictsWith is { } other
            ? MutilangManager.GetMuti("{0}已用于「{1}」", name, MutilangManager.GetMuti(ActionKey(other)))
            : result.refusal == ControlBindings.KeptForWindow
                ? MutilangManager.GetMuti("{0}留给全屏切换", name)
                : MutilangManager.GetMuti("{0}用于在菜单中移动", name);
        Hint(text, true);
        UIManager.ShowTextTip(text);
    }

    private void Hint(string text, bool refused)
    {
        if (controlsHint == null)
            return;
        controlsHint.text = text;
        controlsHint.color = refused ? refusedColor : PanelSkin.textDim;
    }
}
