using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Rerun.Engine.Platform;

/// <summary>
/// Opens web pages in the desktop's browser. Only absolute http and https addresses pass, and they are
/// handed to the desktop's opener as one argument of a directly started process, never through a shell,
/// so an address cannot smuggle in a command or open a local file or program.
/// </summary>
public static class UrlOpener
{
    /// <summary>
    /// The address as it will be opened, when <paramref name="url"/> is an absolute http or https address
    /// with a host and without white space or control characters; otherwise false.
    /// </summary>
    public static bool TryGetOpenable(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrEmpty(url))
            return false;
        foreach (var c in url)
        {
            // A real address never holds them raw; the parser would quietly trim or escape them.
            if (char.IsWhiteSpace(c) || char.IsControl(c))
                return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed))
            return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            return false;
        if (string.IsNullOrEmpty(parsed.Host))
            return false;
        uri = parsed;
        return true;
    }

    /// <summary>How the desktop's opener is started for <paramref name="uri"/> on this operating system.</summary>
    public static ProcessStartInfo CreateStartInfo(Uri uri) => CreateStartInfo(uri, CurrentPlatform());

    /// <summary>
    /// How the desktop's opener is started for <paramref name="uri"/>: "explorer" on Windows, "open" on
    /// macOS, "xdg-open" elsewhere; the address is the only argument and no shell is involved.
    /// </summary>
    public static ProcessStartInfo CreateStartInfo(Uri uri, OSPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(uri);
        var opener = platform == OSPlatform.Windows ? "explorer"
            : platform == OSPlatform.OSX ? "open"
            : "xdg-open";
        var info = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }

    /// <summary>Starts the desktop's opener for an address already checked by <see cref="TryGetOpenable"/>; false when it cannot be started.</summary>
    public static bool Launch(Uri uri)
    {
        try
        {
            using var process = Process.Start(CreateStartInfo(uri));
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Debug.LogWarning($"The address {uri.AbsoluteUri} could not be opened: {e.Message}");
            return false;
        }
    }

    private static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OSPlatform.Linux;
}
