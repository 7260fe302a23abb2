namespace Rerun.Game.Services;

/// <summary>
/// The device's vibration, reached by name. This first version only counts the light pulses asked for; the device
/// feedback work connects it to the vibrator and the game pad's rumble.
/// </summary>
public static class DeviceShock
{
    /// <summary>Light pulses asked for so far.</summary>
    public static int litShockCount;

    static DeviceShock() => StaticState.Register(() => litShockCount = 0);

    /// <summary>The light vibration of a button click.</summary>
    public static void LitShock() => litShockCount++;
}
