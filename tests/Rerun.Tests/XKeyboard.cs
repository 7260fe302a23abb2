using System.Runtime.InteropServices;

namespace Rerun.Tests;

/// <summary>
/// The keyboard of an X display, typed on through the XTEST extension as a player's keys arrive: each key goes down,
/// is held long enough for a frame or more to see it, and comes up. Only ever pointed at a private Xvfb.
/// </summary>
internal sealed partial class XKeyboard : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string XTest = "libXtst.so.6";

    // ---- Timing of a key, generous for a loaded machine: the game samples keys once a drawn frame ----
    private static readonly TimeSpan hold = TimeSpan.FromMilliseconds(200);
    private static readonly TimeSpan gap = TimeSpan.FromMilliseconds(400);

    private readonly IntPtr display;

    public XKeyboard(string displayName)
    {
        display = XOpenDisplay(displayName);
        if (display == IntPtr.Zero)
            throw new InvalidOperationException($"Cannot open the X display {displayName}.");
    }

    /// <summary>True when the X libraries the keyboard needs are on this machine.</summary>
    public static bool available =>
        NativeLibrary.TryLoad(X11, out var x11) && NativeLibrary.TryLoad(XTest, out var xtest) && Free(x11) && Free(xtest);

    /// <summary>Types each key in turn, by its X key name ("Return", "Escape", "Down", "Tab").</summary>
    public void Type(params string[] keys)
    {
        foreach (var key in keys)
        {
            var code = Code(key);
            XTestFakeKeyEvent(display, code, 1, 0);
            XFlush(display);
            Thread.Sleep(hold);
            XTestFakeKeyEvent(display, code, 0, 0);
            XFlush(display);
            Thread.Sleep(gap);
        }
    }

    /// <summary>Presses the keys together, in the order given (a modifier first: "Alt_L", "Return"), and lets them go in reverse.</summary>
    public void Chord(params string[] keys)
    {
        var codes = keys.Select(Code).ToArray();
        foreach (var code in codes)
        {
            XTestFakeKeyEvent(display, code, 1, 0);
            XFlush(display);
        }
        Thread.Sleep(hold);
        foreach (var code in codes.Reverse())
        {
            XTestFakeKeyEvent(display, code, 0, 0);
            XFlush(display);
        }
        Thread.Sleep(gap);
    }

    private uint Code(string key)
    {
        var symbol = XStringToKeysym(key);
        uint code = symbol == 0 ? 0u : XKeysymToKeycode(display, symbol);
        return code != 0 ? code : throw new ArgumentException($"The X display has no key {key}.", nameof(key));
    }

    public void Dispose() => XCloseDisplay(display);

    private static bool Free(IntPtr library)
    {
        NativeLibrary.Free(library);
        return true;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XStringToKeysym(string name);

    [LibraryImport(X11)]
    private static partial byte XKeysymToKeycode(IntPtr display, nuint keysym);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(XTest)]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);
}
