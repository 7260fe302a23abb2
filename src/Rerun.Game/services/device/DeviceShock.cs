namespace Rerun.Game.Services.Device;

/// <summary>The short buzz of interface buttons and the on-screen controls, and the longer one of a death, when vibration is on in the settings.</summary>
public static class DeviceShock
{
    // Wait 0 ms, vibrate 6 ms: a tick rather than a buzz.
    private static readonly long[] LitPattern = [0, 6];
    // Wait 0 ms, vibrate 120 ms: a death is felt, not just heard.
    private static readonly long[] DiePattern = [0, 120];

    private static Vibrate? _vibrate;

    /// <summary>A global switch over every buzz; true at start.</summary>
    public static bool canShock = true;

    // Reads the settings' vibration switch; set by the hub at start-up, since services do not reach the settings.
    private static Func<bool>? shakeSetting;

    static DeviceShock() => StaticState.Register(() =>
    {
        _vibrate = null;
        canShock = true;
        shakeSetting = null;
    });

    /// <summary>The shared vibrator, made on first use.</summary>
    public static Vibrate vibrate => _vibrate ??= new Vibrate();

    /// <summary>Gives the reader of the settings' vibration switch (<c>shake</c>).</summary>
    public static void Init(Func<bool> shakeOn) => shakeSetting = shakeOn;

    /// <summary>One 6 ms pulse, when <see cref="canShock"/> is set and the settings allow vibration.</summary>
    public static void LitShock()
    {
        if (canShock && shakeSetting?.Invoke() == true)
            vibrate.DoVibrate([.. LitPattern], -1);
    }

    /// <summary>One 120 ms pulse on a death, under the same switches as <see cref="LitShock"/>.</summary>
    public static void DieShock()
    {
        if (canShock && shakeSetting?.Invoke() == true)
            vibrate.DoVibrate([.. DiePattern], -1);
    }
}
