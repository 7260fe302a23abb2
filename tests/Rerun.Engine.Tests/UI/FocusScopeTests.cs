using System.Numerics;
using Rerun.Engine.Inputs;
using Rerun.Engine.Scene;
using Rerun.Engine.UI;

namespace Rerun.Engine.Tests.UI;

/// <summary>The topmost focus scope shown owns the keyboard and pad, across canvases; the ones beneath get nothing.</summary>
public class FocusScopeTests
{
    private sealed class CancelCounter : Behaviour, ICancelHandler
    {
        public int count;

        public void OnCancel(BaseEventData eventData) => count++;
    }

    /// <summary>A panel of buttons in a row at the given x, with a focus scope whose default is the first button.</summary>
    private sealed class Panel
    {
        public readonly GameObject root;
        public readonly Button[] buttons;
        public readonly CancelCounter cancels;

        public Panel(List<string> pressed, Transform parent, string name, params float[] xs)
        {
            root = UIFactory.CreatePanel(parent, name).gameObject;
            buttons = xs.Select((x, i) =>
            {
                var b = UIFactory.CreateButton(root.transform, name + i, name: name + i);
                ((RectTransform)b.transform).anchoredPosition = new Vector2(x, 0f);
                var label = b.name;
                b.onClick.AddListener(() => pressed.Add(label));
                return b;
            }).ToArray();
            root.AddComponent(new FocusScope { defaultSelected = buttons[0] });
            cancels = root.AddComponent<CancelCounter>();
        }
    }

    [Fact]
    public void The_topmost_scope_takes_keys_and_pad_and_gives_them_back_when_it_goes()
    {
        var pressed = new List<string>();
        var rig = new UIRig();
        // A canvas sorted over the first one, as the online configuration's canvas is over the game's.
        var over = UIFactory.CreateCanvas("Over", sortingOrder: 10);
        var prompt = new Panel(pressed, over.transform, "Prompt", -200f, 200f);
        prompt.root.SetActive(false);
        var title = new Panel(pressed, rig.canvas.transform, "Title", -600f, 0f);
        var menu = new Panel(pressed, rig.canvas.transform, "Menu", 600f);
        // The menu's only button links out of it, to the title beneath.
        menu.buttons[0].navigation = new Navigation { mode = Navigation.Mode.Explicit, selectOnLeft = title.buttons[1] };
        title.buttons[1].Select();

        // The menu is drawn last on its canvas: the selection moves into it, and no key leaves it.
        rig.world.Step();
        Assert.Same(menu.buttons[0].gameObject, rig.events.currentSelectedGameObject);
        foreach (var key in new[] { Key.Left, Key.Right, Key.Up, Key.Tab, Key.Enter, Key.Escape })
            rig.Tap(key);
        Assert.Same(menu.buttons[0].gameObject, rig.events.currentSelectedGameObject);
        Assert.Equal(["Menu0"], pressed);
        Assert.Equal((0, 1), (title.cancels.count, menu.cancels.count));

        // A scope on the higher canvas outranks it; automatic navigation and Tab stay among its own controls.
        prompt.root.SetActive(true);
        rig.Tap(PadButton.South);
        rig.Tap(PadButton.DPadRight);
        rig.Tap(Key.Right);
        Assert.Same(prompt.buttons[1].gameObject, rig.events.currentSelectedGameObject);
        rig.Tap(Key.Tab);
        Assert.Same(prompt.buttons[0].gameObject, rig.events.currentSelectedGameObject);
        rig.Tap(PadButton.East);
        Assert.Equal(["Menu0", "Prompt0"], pressed);
        Assert.Equal((0, 1, 1), (title.cancels.count, menu.cancels.count, prompt.cancels.count));
        Assert.Same(prompt.root.GetComponent<FocusScope>(), rig.events.inputOwner);
        Assert.False(rig.events.InputReaches(menu.buttons[0]));

        // Gone again: the menu gets back the control it had; brought behind the title, the title its default.
        prompt.root.SetActive(false);
        rig.world.Step();
        Assert.Same(menu.buttons[0].gameObject, rig.events.currentSelectedGameObject);
        menu.root.transform.SetAsFirstSibling();
        rig.Tap(Key.Enter);
        Assert.Equal(["Menu0", "Prompt0", "Title0"], pressed);
    }

    [Fact]
    public void A_scope_with_nothing_to_select_takes_the_selection_away_from_beneath()
    {
        var pressed = new List<string>();
        var rig = new UIRig();
        var beneath = new Panel(pressed, rig.canvas.transform, "Beneath", 0f);
        beneath.buttons[0].Select();
        rig.events.firstSelectedGameObject = beneath.buttons[0].gameObject;
        // A cover with no control of its own, as a loading screen over a menu.
        UIFactory.CreatePanel(rig.canvas.transform, "Cover").gameObject.AddComponent<FocusScope>();

        rig.Tap(Key.Enter);
        rig.Tap(Key.Tab);
        rig.Tap(Key.Down);

        Assert.Null(rig.events.currentSelectedGameObject);
        Assert.Empty(pressed);
    }
}
