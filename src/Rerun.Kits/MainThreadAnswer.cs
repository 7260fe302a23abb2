using System.Collections;
using Rerun.Engine.Routines;
using Rerun.Engine.Scene;

namespace Rerun.Kits;

/// <summary>
/// How kits that answer on the game's main thread deliver: at once, inside the call, when the delay is zero; otherwise
/// after that much real time, from a routine of the current world.
/// </summary>
internal static class MainThreadAnswer
{
    public static void After(TimeSpan delay, Action answer)
    {
        if (delay <= TimeSpan.Zero)
        {
            answer();
            return;
        }
        World.Current.StartRoutine(Wait((float)delay.TotalSeconds, answer));
    }

    private static IEnumerator Wait(float seconds, Action answer)
    {
        yield return new WaitForSecondsRealtime(seconds);
        answer();
    }
}
