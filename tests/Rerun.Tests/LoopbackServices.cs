using System.Runtime.CompilerServices;

namespace Rerun.Tests;

/// <summary>
/// Points the game's time servers at this machine before any test runs, so that neither a program these tests start
/// nor a game they build in-process asks a public time server: nothing answers on 127.0.0.1's SNTP port, and the
/// refusal comes at once.
/// </summary>
internal static class LoopbackServices
{
    [ModuleInitializer]
    internal static void PointAtLoopback()
    {
        Environment.SetEnvironmentVariable("RERUN_TIMESERVER", "127.0.0.1");
        Environment.SetEnvironmentVariable("RERUN_TIMESERVER2", "127.0.0.1");
    }
}
