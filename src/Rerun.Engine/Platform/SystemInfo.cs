using System.Text;

namespace Rerun.Engine.Platform;

/// <summary>Facts about the device the game runs on.</summary>
public static class SystemInfo
{
    // ---- Device id ----
    /// <summary>Name of the file in the data folder that keeps the device id.</summary>
    public const string DeviceIdFileName = "device-id";

    private static readonly Lock gate = new();
    private static string? deviceId;

    /// <summary>
    /// An identifier stable for this machine and user: 32 lower-case hex digits, made at random the first
    /// time and kept in the data folder ("device-id"). It identifies no hardware.
    /// </summary>
    public static string deviceUniqueIdentifier
    {
        get
        {
            lock (gate)
                return deviceId ??= LoadOrCreateDeviceId(Path.Combine(Application.persistentDataPath, DeviceIdFileName));
        }
    }

    /// <summary>The local time zone's offset from UTC now.</summary>
    public static TimeSpan timeZoneOffset => TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow);

    /// <summary>The local time zone's offset from UTC at the moment <paramref name="time"/>.</summary>
    public static TimeSpan TimeZoneOffsetAt(DateTime time) => TimeZoneInfo.Local.GetUtcOffset(time);

    /// <summary>The data folder moved: the device id is read again from the new one.</summary>
    internal static void OnDataFolderChanged()
    {
        lock (gate)
            deviceId = null;
    }

    internal static string LoadOrCreateDeviceId(string file)
    {
        try
        {
            if (File.Exists(file))
            {
                var stored = File.ReadAllText(file).Trim();
                if (IsDeviceId(stored))
                    return stored;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The device id in {file} could not be read ({e.Message}); a new one is made.");
        }
        var made = Guid.NewGuid().ToString("N");
        try
        {
            AtomicFile.WriteAllBytes(file, Encoding.ASCII.GetBytes(made + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The device id could not be kept in {file} ({e.Message}); it lasts for this run only.");
        }
        return made;
    }

    private static bool IsDeviceId(string text)
    {
        if (text.Length != 32)
            return false;
        foreach (var c in text)
        {
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c))
                return false;
        }
        return true;
    }
}
