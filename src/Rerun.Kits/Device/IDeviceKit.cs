namespace Rerun.Kits.Device;

/// <summary>
/// The phone's services the game reaches through the platform's bridge: the vibrator, runtime permissions, the
/// clipboard and the device's language. Main thread only.
/// </summary>
public interface IDeviceKit
{
    bool HasVibrator();

    void Vibrate(long milliseconds);

    /// <summary>Vibrates by <paramref name="pattern"/> (alternating waits and pulses in milliseconds), repeating from index <paramref name="repeat"/>, or once for −1.</summary>
    void Vibrate(long[] pattern, int repeat);

    void CancelVibrate();

    bool IsPermissionGranted(string permission);

    /// <summary>Asks the user for a permission; the answer is not reported.</summary>
    void RequestPermission(string permission);

    string GetClipboard();

    void SetClipboard(string text);

    /// <summary>The device's language and region, as "zh-CN".</summary>
    string GetLocale();
}
