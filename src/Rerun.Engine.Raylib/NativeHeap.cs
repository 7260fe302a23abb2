using System.Runtime.InteropServices;

namespace Rerun.Engine.Raylib;

/// <summary>
/// Gives the C heap's free pages back to the system after an upload. Decoding a PNG or rasterising a glyph page
/// takes a few megabytes of scratch from the C allocator that the upload frees again; glibc keeps those pages
/// (the software renderer's texture storage sits above them), so every upload would leave its scratch resident
/// for the rest of the run. <c>malloc_trim</c> returns every free page, wherever it lies in the heap.
/// </summary>
internal static unsafe class NativeHeap
{
    private static readonly delegate* unmanaged[Cdecl]<nuint, int> trim = FindTrim();

    /// <summary>Returns the C heap's free pages; does nothing where the C library has no such call.</summary>
    public static void Trim()
    {
        if (trim != null)
            trim(0);
    }

    private static delegate* unmanaged[Cdecl]<nuint, int> FindTrim()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, "malloc_trim", out var export))
            return null;
        return (delegate* unmanaged[Cdecl]<nuint, int>)export;
    }
}
