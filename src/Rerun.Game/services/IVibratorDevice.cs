namespace Rerun.Game.Services;

/// <summary>
/// The device's vibrator as <see cref="Vibrate"/> reaches it: the calls of the phone's vibrator service. Main
/// thread only.
/// </summary>
public interface IVibratorDevice
{
    bool HasVibrator();

    void Vibrate(long milliseconds);

    /// <summary>Vibrates by <paramref name="pattern"/> (alternating waits and pulses in milliseconds), repeating from index <paramref name="repeat"/>, or once for −1.</summary>
    void Vibrate(long[] pattern, int repeat);

    void CancelVibrate();
}
