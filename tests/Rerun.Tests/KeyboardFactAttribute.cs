namespace Rerun.Tests;

/// <summary>
/// A test that types on the keyboard of a real window: it needs Xvfb for a display of its own and the XTEST library.
/// It is reported as skipped, with the reason, only on a machine that lacks them.
/// </summary>
public sealed class KeyboardFactAttribute : FactAttribute
{
    public KeyboardFactAttribute()
    {
        if (XvfbDisplay.FindXvfb() == null || !XKeyboard.available)
            Skip = "No Xvfb or no XTEST library (libXtst) on this machine, so no keys can be typed into a window (scripts/setup installs xvfb and libxtst6).";
    }
}
