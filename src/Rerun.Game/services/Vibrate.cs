namespace Rerun.Game.Services;

/// <summary>
/// The device's vibrator service. On a phone it is the system's vibrator reached through the platform bridge; on a
/// desktop the <see cref="DesktopVibrator"/> stand-in, which records the calls and passes pulses to a pad's rumble.
/// </summary>
public class Vibrate
{
    /// <summary>The vibrator a new <see cref="Vibrate"/> talks to; the desktop stand-in unless the program or a test puts in another.</summary>
    public static IVibratorDevice device = new DesktopVibrator();

    /// <summary>The vibrator service this wrapper calls.</summary>
    public IVibratorDevice vibrator;

    static Vibrate() => StaticState.Register(() => device = new DesktopVibrator());

    public Vibrate() => vibrator = device;

    public void DoVibrate(long milliseconds) => vibrator.Vibrate(milliseconds);

    public void DoVibrate(long[] pattern, int repeat) => vibrator.Vibrate(pattern, repeat);

    public void CancelVibrate() => vibrator.CancelVibrate();

    public bool HasVibrator() => vibrator.HasVibrator();
}
