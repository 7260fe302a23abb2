namespace Rerun.Game.Tests.Services.Clock;

/// <summary>
/// A test against a real chrony (<see cref="ChronyPeer"/>). It is reported as skipped, with the reason, only on a
/// machine without chronyd or without the right to make a network namespace (not root).
/// </summary>
public sealed class ChronyFactAttribute : FactAttribute
{
    public ChronyFactAttribute()
    {
        if (!OnPath("chronyd") || !OnPath("unshare") || !OnPath("ip"))
            Skip = "chronyd, unshare or ip is missing (scripts/setup installs chrony and iproute2).";
        else if (!Environment.IsPrivilegedProcess)
            Skip = "Making chrony's network namespace needs root.";
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Append("/usr/sbin").Append("/sbin")
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, program)));
}
