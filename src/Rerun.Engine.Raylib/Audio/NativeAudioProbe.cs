using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Rerun.Engine.Raylib.Audio;

/// <summary>
/// Keeps the sound library's own error output quiet while the sound device is probed. On a machine without
/// a sound card ALSA prints some 35 lines of configuration errors to standard error as raylib's audio
/// back-end looks for a device, and raylib adds its own warning; the caller says it once instead. ALSA's
/// error handler is silenced for the probe only and put back afterwards.
/// </summary>
internal static unsafe class NativeAudioProbe
{
    private static readonly delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int> setHandler = FindSetHandler();

    /// <summary>Runs <paramref name="probe"/> with ALSA's and raylib's warnings silenced.</summary>
    public static void Quietly(Action probe)
    {
        var silenced = setHandler != null && setHandler(&Ignore) == 0;
        RaylibLog.muted = true;
        try
        {
            probe();
        }
        finally
        {
            RaylibLog.muted = false;
            // A null handler puts back ALSA's default, which prints to standard error.
            if (silenced)
                setHandler(null);
        }
    }

    private static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int> FindSetHandler()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        // raylib's back-end opens the same library by this name, so the handler set here is the one it uses.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa) || !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set))
            return null;
        return (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set;
    }

    // ALSA's handler is variadic; the extra arguments are never read, which every Linux calling convention allows.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
