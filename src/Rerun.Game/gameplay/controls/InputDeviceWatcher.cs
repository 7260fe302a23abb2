using Rerun.Game.Services.Device;

namespace Rerun.Game.Gameplay.Controls;

/// <summary>Tells <see cref="InputDevices"/> of every step's input, first thing in the step, in every game state.</summary>
public sealed class InputDeviceWatcher : Behaviour
{
    protected override void Update() => InputDevices.Observe(gameObject.world.input);
}
