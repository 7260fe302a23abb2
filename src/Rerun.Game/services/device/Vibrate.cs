using Rerun.Kits;
using Rerun.Kits.Device;

namespace Rerun.Game.Services.Device;

/// <summary>
/// The device's vibrator service, reached through the device kit (<see cref="KitRegistry.device"/>): on a phone
/// the system's vibrator; on a desktop the recording stand-in, which passes pulses to a pad's rumble where one is
/// given to it.
/// </summary>
public class Vibrate
{
    /// <summary>The device whose vibrator this wrapper calls: the registered kit when it was made.</summary>
    public IDeviceKit vibrator = KitRegistry.device;

    public void DoVibrate(long milliseconds) => vibrator.Vibrate(milliseconds);

    public void DoVibrate(long[] pattern, int repeat) => vibrator.Vibrate(pattern, repeat);

    public void CancelVibrate() => vibrator.CancelVibrate();

    public bool HasVibrator() => vibrator.HasVibrator();
}
