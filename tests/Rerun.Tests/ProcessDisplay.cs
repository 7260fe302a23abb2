using System.Runtime.InteropServices;

namespace Rerun.Tests;

/// <summary>
/// Points this test process at an X display, for a window opened in the process itself: raylib reads DISPLAY from the
/// native environment, which the runtime's own copy does not reach.
/// </summary>
internal static partial class ProcessDisplay
{
    /// <summary>Sets DISPLAY to <paramref name="name"/> (removes it for null) and returns the value it had.</summary>
    public static string? Use(string? name)
    {
        var before = Environment.GetEnvironmentVariable("DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", name);
        if (name == null)
            unsetenv("DISPLAY");
        else
            setenv("DISPLAY", name, 1);
        return before;
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);
}
