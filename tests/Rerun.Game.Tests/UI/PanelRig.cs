using System.Numerics;
using Rerun.Engine.Inputs;
using Rerun.Engine.Platform;
using Rerun.Engine.Scene;
using Rerun.Engine.UI;
using Rerun.Game.Services.Device;
using Rerun.Game.Setup;
using Rerun.Game.UI;
using Rerun.Game.UI.Panels;
using Rerun.Kits;
using Rerun.Kits.Device;

namespace Rerun.Game.Tests.UI;

/// <summary>
/// The game's panel layer on a 1920 × 1080 canvas in a fresh world, with the panel templates registered, driven by
/// a hand on the keyboard, mouse and pad. Steps are fixed 1/60 s steps.
/// </summary>
public sealed class PanelRig : IDisposable
{
    public const int StepsPerSecond = 60;

    public readonly List<(string text, LogType type)> logs = new();

    public PanelRig()
    {
        StaticState.ResetAll();
        PanelLibrary.RegisterAll();
        KitRegistry.device = device;
        DeviceShock.Init(() => true);
        world = new World { rethrowExceptions = true };
        hand = new Hand(world);
        canvas = UIFactory.CreateCanvas("MainCanvas");
        ui = PanelLayerBuilder.Build(canvas);
        ui.Init();
        Debug.logMessageReceived += OnLog;
    }

    public World world { get; }

    /// <summary>The keyboard, mouse and pad of the world.</summary>
    public Hand hand { get; }

    /// <summary>The device whose vibrator the buttons buzz.</summary>
    public DesktopDevice device { get; } = new();

    /// <summary>Vibrations asked for so far.</summary>
    public int buzzes => device.calls.lines.Count(l => l.StartsWith("Vibrate(", StringComparison.Ordinal));

    public Canvas canvas { get; }

    public UIManager ui { get; }

    public EventSystem events => world.Service<EventSystem>();

    public void Step(int steps = 1) => world.Step(steps);

    /// <summary>Steps for <paramref name="seconds"/> of real time.</summary>
    public void StepSeconds(float seconds) => world.Step((int)MathF.Round(seconds * StepsPerSecond));

    /// <summary>Shows a panel and steps once, so its template has arrived.</summary>
    public T Show<T>(string name, params object[] args) where T : UIPanelBase
    {
        ui.ShowUIPanel(name, null, args);
        Step();
        return ui.GetUIPanel<T>(name) ?? throw new InvalidOperationException($"{name} did not open.");
    }

    /// <summary>Taps a key: held for one step, let go for one.</summary>
    public void Tap(Key key) => hand.Tap(key);

    /// <summary>Taps a pad button: held for one step, let go for one.</summary>
    public void Tap(PadButton button) => hand.Tap(button);

    /// <summary>Clicks the middle of <paramref name="control"/>.</summary>
    public void Click(Component control) => hand.Click(control);

    private void OnLog(string condition, string stackTrace, LogType type) => logs.Add((condition, type));

    public void Dispose()
    {
        Debug.logMessageReceived -= OnLog;
        world.DestroyAll();
        StaticState.ResetAll();
    }
}
