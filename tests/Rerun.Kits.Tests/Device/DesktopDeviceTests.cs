/*
 * Checks DesktopDevice, an in-memory device whose vibrator, permissions and locale are set by
 * fields. Each test builds its own device, so no grant or clipboard text carries over.
 */
using Rerun.Kits.Device;

namespace Rerun.Kits.Tests.Device;

public class DesktopDeviceTests
{
    [Theory]
    [InlineData(true, new long[] { 6 })]
    [InlineData(false, new long[0])]
    public void Vibrations_are_recorded_and_their_pulses_reach_the_rumble_only_with_a_vibrator(bool hasVibrator, long[] pulses)
    {
        var rumbled = new List<long>();
        var device = new DesktopDevice { hasVibrator = hasVibrator, rumble = rumbled.Add };
        // An Android pattern alternates pauses and pulses, starting with a pause, and -1 means no
        // repeat. So [0, 6] is one pulse of 6 ms, and only the 6 reaches the rumble; without a
        // vibrator nothing does, but the call is still recorded.
        device.Vibrate([0, 6], -1);
        device.CancelVibrate();
        Assert.Equal(pulses, rumbled);
        Assert.Equal(["Vibrate([0, 6], -1)", "CancelVibrate()"], device.calls.lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_permission_is_held_after_a_request_only_when_requests_are_granted(bool grants)
    {
        var device = new DesktopDevice { grantsPermissions = grants };
        const string Phone = "android.permission.READ_PHONE_STATE";
        Assert.False(device.IsPermissionGranted(Phone));
        device.RequestPermission(Phone);
        Assert.Equal(grants, device.IsPermissionGranted(Phone));
        // A grant covers only the permission asked for, so this one stays refused even when
        // requests are granted.
        Assert.False(device.IsPermissionGranted("android.permission.ACCESS_COARSE_LOCATION"));
    }

    [Fact]
    public void The_clipboard_keeps_the_last_text_and_the_locale_is_configurable()
    {
        var device = new DesktopDevice { locale = "zh-CN" };
        // Before any text is set the clipboard reads as an empty string, not null.
        Assert.Equal("", device.GetClipboard());
        device.SetClipboard("GIFT-2024");
        Assert.Equal("GIFT-2024", device.GetClipboard());
        Assert.Equal("zh-CN", device.GetLocale());
    }
}
