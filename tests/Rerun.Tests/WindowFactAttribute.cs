namespace Rerun.Tests;

/// <summary>
/// A test that opens a real window. It is reported as skipped, with the reason, only on a machine that
/// has neither a display nor Xvfb to make one.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!XvfbDisplay.canShowWindow)
            Skip = "No DISPLAY and no Xvfb on this machine, so no window can be opened (scripts/setup installs xvfb).";
    }
}
