using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Rerun.Engine.Platform;

/// <summary>
/// The application's persistent key-value store: string values under string keys, kept in memory and
/// written by <see cref="Save"/> to one JSON file (one object of string members), "preferences.json" in
/// <see cref="Application.persistentDataPath"/>. The file is loaded on first use and always replaced whole
/// and atomically, so a crash at any moment leaves the last saved content or the new one. Each replace keeps
/// the file it replaces beside it ("preferences.json.bak"), so damage to the file (a bad disk, a hand edit)
/// costs only the last save: a file that cannot be read is kept aside under a dated name
/// ("preferences.json.broken-yyyyMMdd-HHmmss") and the previous file is loaded; only when that one cannot be
/// read either does the store start empty. Safe to call from any thread.
/// </summary>
public static class Preferences
{
    // ---- Files ----
    /// <summary>Name of the preferences file in the data folder.</summary>
    public const string FileName = "preferences.json";

    /// <summary>Inserted between the file's name and the date when an unreadable file is kept aside.</summary>
    public const string BrokenSuffix = ".broken-";

    /// <summary>Added to the file's name for the previous file, kept by every save.</summary>
    public const string BackupSuffix = ".bak";

    private static readonly Lock gate = new();
    private static readonly JsonWriterOptions writerOptions = new()
    {
        Indented = true,
        // The file is read by this program and by people, never embedded in a web page: keep non-ASCII
        // text (the game's Chinese keys and values) readable instead of \u-escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static Dictionary<string, string>? values;
    private static string? chosenPath;
    private static bool dirty;
    // True while the file on disk is one this store read or wrote whole: only such a file may become the
    // previous file, so a damaged one never replaces a good previous file.
    private static bool fileIsSound;

    /// <summary>The file the store reads and writes.</summary>
    public static string filePath
    {
        get
        {
            lock (gate)
                return CurrentPath();
        }
    }

    /// <summary>The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public static string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            return Loaded().TryGetValue(key, out var value) ? value : defaultValue;
    }

    /// <summary>Sets the value under <paramref name="key"/> in memory; <see cref="Save"/> writes it to disk.</summary>
    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (gate)
        {
            var map = Loaded();
            if (map.TryGetValue(key, out var old) && old == value)
                return;
            map[key] = value;
            dirty = true;
        }
    }

    /// <summary>The value under <paramref name="key"/> read as an integer, or <paramref name="defaultValue"/> when absent or not a number.</summary>
    public static int GetInt(string key, int defaultValue = 0) =>
        int.TryParse(GetString(key, string.Empty), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    /// <summary>Stores an integer as its invariant decimal text.</summary>
    public static void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>The value under <paramref name="key"/> read as a number, or <paramref name="defaultValue"/> when absent or not a number.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) =>
        float.TryParse(GetString(key, string.Empty), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    /// <summary>Stores a number as invariant text that reads back to the same value.</summary>
    public static void SetFloat(string key, float value) => SetString(key, value.ToString("R", CultureInfo.InvariantCulture));

    /// <summary>True when a value is stored under <paramref name="key"/>.</summary>
    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            return Loaded().ContainsKey(key);
    }

    /// <summary>Every key that holds a value now, in ordinal order (a copy: later changes do not show in it).</summary>
    public static IReadOnlyList<string> GetKeys()
    {
        lock (gate)
            return Loaded().Keys.Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>Removes the value under <paramref name="key"/>, if any.</summary>
    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (Loaded().Remove(key))
                dirty = true;
        }
    }

    /// <summary>Removes every value.</summary>
    public static void DeleteAll()
    {
        lock (gate)
        {
            Loaded().Clear();
            dirty = true;
        }
    }

    /// <summary>
    /// Writes the whole store to disk atomically (temporary file in the same folder, flushed to disk, then
    /// renamed over the old file) unless nothing changed since the last load or save. A failure is logged
    /// as an error and the changes stay pending for the next call.
    /// </summary>
    public static void Save()
    {
        lock (gate)
        {
            if (values == null || !dirty)
                return;
            var file = CurrentPath();
            try
            {
                AtomicFile.WriteAllBytes(file, Serialize(values), fileIsSound ? file + BackupSuffix : null);
                dirty = false;
                fileIsSound = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Debug.LogError($"Preferences could not be saved to {file}: {e.Message}");
            }
        }
    }

    /// <summary>Forgets the values in memory (unsaved changes included) and reads the file again.</summary>
    public static void Reload()
    {
        lock (gate)
        {
            values = null;
            Loaded();
        }
    }

    /// <summary>
    /// Points the store at another file (tests, tools), or back at the data folder's file when
    /// <paramref name="path"/> is null. The new file is read on next use; unsaved changes are dropped.
    /// </summary>
    public static void UseFile(string? path)
    {
        lock (gate)
        {
            chosenPath = path == null ? null : Path.GetFullPath(path);
            values = null;
            dirty = false;
            fileIsSound = false;
        }
    }

    /// <summary>The data folder moved (<c>--userdir</c>): a store on the default file reads the new one on next use.</summary>
    internal static void OnDataFolderChanged()
    {
        lock (gate)
        {
            if (chosenPath != null)
                return;
            values = null;
            dirty = false;
            fileIsSound = false;
        }
    }

    /// <summary>Reads a preferences file's content; throws <see cref="JsonException"/> when it is not one object of string members.</summary>
    internal static Dictionary<string, string> Parse(ReadOnlySpan<byte> json)
    {
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (json.StartsWith(bom))
            json = json[bom.Length..];
        var reader = new Utf8JsonReader(json);
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException("the content is not a JSON object");
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var key = reader.GetString()!;
            if (!reader.Read() || reader.TokenType != JsonTokenType.String)
                throw new JsonException($"member \"{key}\" is not a string");
            map[key] = reader.GetString()!;
        }
        if (reader.TokenType != JsonTokenType.EndObject)
            throw new JsonException("the object is not closed");
        // Anything but white space after the object makes the reader throw.
        while (reader.Read())
        {
        }
        return map;
    }

    /// <summary>The file content for <paramref name="map"/>: one indented object, members in ordinal key order.</summary>
    internal static byte[] Serialize(IReadOnlyDictionary<string, string> map)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, writerOptions))
        {
            writer.WriteStartObject();
            foreach (var key in map.Keys.Order(StringComparer.Ordinal))
                writer.WriteString(key, map[key]);
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    private static string CurrentPath() => chosenPath ?? Path.Combine(Application.persistentDataPath, FileName);

    private static Dictionary<string, string> Loaded()
    {
        if (values != null)
            return values;
        dirty = false;
        fileIsSound = false;
        var file = CurrentPath();
        var backup = file + BackupSuffix;
        string? fault = null;
        if (File.Exists(file))
        {
            if (TryRead(file, out values, out var reason))
            {
                fileIsSound = true;
                return values;
            }
            fault = $"Preferences file {file} could not be read ({reason}); {SetAside(file)}";
        }
        else if (File.Exists(backup))
        {
            // A save was cut short between putting the old file aside and moving the new one in.
            fault = $"Preferences file {file} is missing";
        }
        if (fault == null)
            return values = new Dictionary<string, string>(StringComparer.Ordinal);

        if (File.Exists(backup))
        {
            if (TryRead(backup, out values, out var reason))
            {
                Debug.LogWarning($"{fault}; the previous file {backup} was loaded instead, without the last save.");
                // The next save puts a sound file in place again.
                dirty = true;
                return values;
            }
            fault += $"; the previous file {backup} could not be read either ({reason}); {SetAside(backup)}";
        }
        Debug.LogWarning(fault + "; the preferences start empty.");
        return values = new Dictionary<string, string>(StringComparer.Ordinal);
    }

    private static bool TryRead(string file, out Dictionary<string, string> map, out string reason)
    {
        try
        {
            map = Parse(File.ReadAllBytes(file));
            reason = string.Empty;
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            map = null!;
            reason = e.Message;
            return false;
        }
    }

    // Keeps an unreadable file for inspection instead of letting a save overwrite it; tells where it went.
    private static string SetAside(string file)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = file + BrokenSuffix + stamp;
        for (var n = 2; File.Exists(aside); n++)
            aside = $"{file}{BrokenSuffix}{stamp}-{n}";
        try
        {
            File.Move(file, aside);
            return $"it was kept as {aside}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it could not be kept aside ({e.Message})";
        }
    }
}
