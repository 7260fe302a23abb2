using System.Globalization;
using Rerun.Kits.Recording;

namespace Rerun.Kits.Device;

/// <summary>
/// The phone's services on a desktop. Every call is recorded; vibrations also go to <see cref="rumble"/> when set
/// (a game pad that can rumble). Permissions are granted when asked, unless <see cref="grantsPermissions"/> is off.
/// The clipboard is the kit's own text, and the locale the desktop's language unless set.
/// </summary>
public sealed class DesktopDevice : IDeviceKit
{
    private readonly HashSet<string> granted = new();
    private string clipboard = string.Empty;

    public KitCallLog calls { get; } = new();

    public bool hasVibrator { get; set; } = true;

    /// <summary>Receives the length in milliseconds of each pulse asked for.</summary>
    public Action<long>? rumble { get; set; }

    /// <summary>Whether a permission request is granted.</summary>
    public bool grantsPermissions { get; set; } = true;

    public string locale { get; set; } = CultureInfo.CurrentUICulture.Name;

    /// <summary>
    /// Whether a vibration can be felt: only through a pad that rumbles (<see cref="rumble"/>), since a desktop has
    /// no vibrator of its own. The settings offer vibration only when this is true.
    /// </summary>
    public bool HasVibrator()
    {
        calls.Add(nameof(HasVibrator));
        return hasVibrator && rumble != null;
    }

    public void Vibrate(long milliseconds)
    {
        calls.Add(nameof(Vibrate), milliseconds);
        if (hasVibrator && milliseconds > 0)
            rumble?.Invoke(milliseconds);
    }

    public void Vibrate(long[] pattern, int repeat)
    {
        calls.Add(nameof(Vibrate), pattern.ToArray(), repeat);
        if (!hasVibrator)
            return;
        // Odd entries are pulses; a repeating pattern is played once here, as nothing on a desktop stops it.
        for (var i = 1; i < pattern.Length; i += 2)
        {
            if (pattern[i] > 0)
                rumble?.Invoke(pattern[i]);
        }
    }

    public void CancelVibrate() => calls.Add(nameof(CancelVibrate));

    public bool IsPermissionGranted(string permission)
    {
        calls.Add(nameof(IsPermissionGranted), permission);
        return granted.Contains(permission);
    }

    public void RequestPermission(string permission)
    {
        calls.Add(nameof(RequestPermission), permission);
        if (grantsPermissions)
            granted.Add(permission);
    }

    public string GetClipboard()
    {
        calls.Add(nameof(GetClipboard));
        return clipboard;
    }

    public void SetClipboard(string text)
    {
        calls.Add(nameof(SetClipboard), text);
        clipboard = text ?? string.Empty;
    }

    public string GetLocale()
    {
        calls.Add(nameof(GetLocale));
        return locale;
    }
}
