using Rerun.Engine.Platform;
using Rerun.Kits.Ads;
using Rerun.Kits.Analytics;
using Rerun.Kits.AntiAddiction;
using Rerun.Kits.Device;

namespace Rerun.Kits;

/// <summary>
/// The outside kits the game talks to, one of each. They start as the desktop stand-ins; the program or a test may
/// put others in before the game starts. <see cref="Reset"/> puts fresh stand-ins back; it is registered with the
/// class-wide state's one reset.
/// </summary>
public static class KitRegistry
{
    private static readonly Lock gate = new();
    private static IAdNetwork ads = new DesktopAdNetwork();
    private static IAnalyticsClient analyticsClient = new DesktopAnalytics();
    private static ITapAntiAddictionKit tap = new DesktopTapAntiAddiction();
    private static IHykbAntiAddictionKit hykb = new DesktopHykbAntiAddiction();
    private static IDeviceKit deviceKit = new DesktopDevice();

    static KitRegistry() => StaticState.Register(Reset);

    public static IAdNetwork adNetwork
    {
        get
        {
            lock (gate)
                return ads;
        }
        set => Replace(ref ads, value);
    }

    public static IAnalyticsClient analytics
    {
        get
        {
            lock (gate)
                return analyticsClient;
        }
        set => Replace(ref analyticsClient, value);
    }

    public static ITapAntiAddictionKit tapAnti
    {
        get
        {
            lock (gate)
                return tap;
        }
        set => Replace(ref tap, value);
    }

    public static IHykbAntiAddictionKit hykbAnti
    {
        get
        {
            lock (gate)
                return hykb;
        }
        set => Replace(ref hykb, value);
    }

    public static IDeviceKit device
    {
        get
        {
            lock (gate)
                return deviceKit;
        }
        set => Replace(ref deviceKit, value);
    }

    /// <summary>Puts a fresh desktop stand-in in place of every kit; a kit replaced here that owns a thread stops it.</summary>
    public static void Reset()
    {
        adNetwork = new DesktopAdNetwork();
        analytics = new DesktopAnalytics();
        tapAnti = new DesktopTapAntiAddiction();
        hykbAnti = new DesktopHykbAntiAddiction();
        device = new DesktopDevice();
    }

    private static void Replace<T>(ref T slot, T value) where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        T old;
        lock (gate)
        {
            old = slot;
            slot = value;
        }
        if (!ReferenceEquals(old, value))
            (old as IDisposable)?.Dispose();
    }
}
