namespace Rerun.Game.Services;

/// <summary>
/// The game's network-anchored clock. This first version uses the device clock; the SNTP exchange and the rest-day
/// table come with the network-time service.
/// </summary>
public class NetworkTime
{
    private static readonly Lock locker = new();
    private static NetworkTime? instance;

    public bool isInitNetworkTime;

    static NetworkTime() => StaticState.Register(() =>
    {
        lock (locker)
            instance = null;
    });

    public static NetworkTime GetInstance()
    {
        lock (locker)
            return instance ??= new NetworkTime();
    }

    public void InitTime()
    {
    }

    public DateTime GetCurrentTime() => DateTime.Now;
}
