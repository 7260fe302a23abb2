using System.Numerics;
using Rerun.Engine.Inputs;
using Rerun.Engine.Rendering;
using Rerun.Engine.Scene;
using Rerun.Engine.UI;

namespace Rerun.Engine.Tests.UI;

/// <summary>
/// A world with one canvas and a hand on the mouse, keyboard and pad: tests set what is held, then step.
/// Screen positions are render-target pixels of a 1920 × 1080 screen unless the test sets another.
/// </summary>
internal sealed class UIRig : IInputSource
{
    private static readonly Key[] allKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly PadButton[] allPadButtons = Enum.GetValues<PadButton>();

    public readonly World world = new() { rethrowExceptions = true };
    public readonly Canvas canvas;
    public readonly HashSet<Key> keys = new();
    public readonly HashSet<PadButton> pad = new();
    public readonly Queue<char> typing = new();
    public Vector2 mouse = new(-1, -1);
    public bool left;

    /// <summary>A whole click of the left button between the last step and the next, never seen held (a touchpad's tap).</summary>
    public bool quickClick;
    public float wheel;

    public UIRig(int width = 1920, int height = 1080)
    {
        world.inputSource = this;
        world.Service<CanvasRegistry>().SetScreenSize(width, height);
        canvas = UIFactory.CreateCanvas();
    }

    public EventSystem events => world.Service<EventSystem>();

    /// <summary>Draws one frame of the screen's size and returns what was drawn.</summary>
    public RecordingRenderer Render(RecordingRenderer? into = null)
    {
        var size = world.Service<CanvasRegistry>().screenSize;
        into ??= new RecordingRenderer((int)size.X, (int)size.Y);
        world.Service<RenderPipeline>().Render(into);
        return into;
    }

    public void Poll(InputState state, int frame)
    {
        state.mousePosition = mouse;
        state.SetMouseButton(MouseButton.Left, left);
        if (quickClick)
            state.AddMouseClick(MouseButton.Left);
        quickClick = false;
        state.mouseWheel = wheel;
        wheel = 0f;
        foreach (var k in allKeys)
            state.SetKey(k, keys.Contains(k));
        foreach (var b in allPadButtons)
            state.SetPadButton(b, pad.Contains(b));
        while (typing.Count > 0)
            state.AddTypedCharacter(typing.Dequeue());
    }

    /// <summary>Screen pixels of the centre of <paramref name="rect"/>.</summary>
    public static Vector2 CenterOf(RectTransform rect) => RectTransformUtility.LocalPointToScreenPoint(rect, rect.rect.center);

    public Vector2 CenterOf(Component c) => CenterOf((RectTransform)c.transform);

    /// <summary>Moves there, presses for a step, releases for a step.</summary>
    public void Click(Vector2 at)
    {
        mouse = at;
        world.Step();
        left = true;
        world.Step();
        left = false;
        world.Step();
    }

    /// <summary>Holds a key (or pad button) for one step, then lets it go for one.</summary>
    public void Tap(Key key)
    {
        keys.Add(key);
        world.Step();
        keys.Remove(key);
        world.Step();
    }

    public void Tap(PadButton button)
    {
        pad.Add(button);
        world.Step();
        pad.Remove(button);
        world.Step();
    }
}
