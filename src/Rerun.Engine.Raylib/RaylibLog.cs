using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Rerun.Engine.Platform;
using Rl = Raylib_cs.Raylib;

namespace Rerun.Engine.Raylib;

/// <summary>
/// raylib's own log: warnings and errors only, passed into the game's <see cref="Debug"/> log. raylib
/// hands over a printf format with a C va_list, so the line is formatted by the C library's vsnprintf;
/// where that cannot be found raylib keeps printing to standard output itself.
/// </summary>
public static unsafe class RaylibLog
{
    private const int LineCapacity = 1024;

    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, void*, int> vsnprintf;
    private static bool installed;

    /// <summary>While true raylib's lines are dropped (a probe whose failure the caller reports itself).</summary>
    internal static volatile bool muted;

    /// <summary>Limits raylib to warnings and routes them into the game's log. Safe to call more than once.</summary>
    public static void Install()
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        if (installed)
            return;
        installed = true;
        var format = FindVsnprintf();
        if (format == null)
            return;
        vsnprintf = (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, void*, int>)format;
        Rl.SetTraceLogCallback(&OnLog);
    }

    private static void* FindVsnprintf()
    {
        string[] names = OperatingSystem.IsWindows() ? ["msvcrt", "ucrtbase"]
            : OperatingSystem.IsMacOS() ? ["libSystem.dylib"]
            : ["libc.so.6", "libc"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "vsnprintf", out var fn))
                return (void*)fn;
        }
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        // An exception must never cross back into native code, which would end the process.
        try
        {
            if (muted)
                return;
            var buffer = stackalloc byte[LineCapacity];
            var length = vsnprintf(buffer, LineCapacity, text, args);
            if (length < 0)
                return;
            var line = "raylib: " + Encoding.UTF8.GetString(buffer, Math.Min(length, LineCapacity - 1));
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Warning:
                    Debug.LogWarning(line);
                    break;
                case TraceLogLevel.Error:
                case TraceLogLevel.Fatal:
                    Debug.LogError(line);
                    break;
                default:
                    Debug.Log(line);
                    break;
            }
        }
        catch
        {
        }
    }
}
