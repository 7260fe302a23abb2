using System.Runtime.CompilerServices;

namespace Rerun.Game.Tests;

/// <summary>
/// Points the game's time servers at this machine before any test runs, so that no start-up in these tests (nor a
/// program they start) asks a public time server: nothing answers on 127.0.0.1's SNTP port, and the refusal comes at
/// once. Tests that need a time server start their own responder on 127.0.0.1.
/// </summary>
internal static class LoopbackServices
{
    public const string Host = "127.0.0.1";

    [ModuleInitializer]
    internal static void PointAtLoopback()
    {
        Environment.SetEnvironmentVariable("RERUN_TIMESERVER", Host);
        Environment.SetEnvironmentVariable("RERUN_TIMESERVER2", Host);
    }
}
