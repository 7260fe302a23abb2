using System.Text;

namespace Rerun.Game.Persistence;

// Deleting files, clearing the store, and exporting or importing the whole store as one ".qmsavedata" file.
public static partial class SaveManager
{
    /// <summary>Extension of an export file.</summary>
    public const string ExportExtension = ".qmsavedata";

    /// <summary>Forgets the file <paramref name="path"/> and deletes its four copies.</summary>
    public static void DeleteFile(string path)
    {
        if (!allFileMessage.ContainsKey(path))
        {
            Debug.Log("存档中没有" + path + "文件");
            return;
        }
        allFileMessage.Remove(path);
        allFileName.Remove(path);
        saveFileNumSuffixes.Remove(path);
        // The index goes first. Copies no index names are read again at the next start, so on the preferences store
        // the index and the copies reach the disk in one flush: a kill leaves the file whole or gone.
        var batched = saveMethod is PreferencesSaveMethod;
        if (batched)
            PreferencesSaveMethod.BeginBatch();
        try
        {
            SaveAllFileName();
            foreach (var slot in slotNames)
                saveMethod.Delete(path + slot);
        }
        finally
        {
            if (batched)
                PreferencesSaveMethod.EndBatch();
        }
    }

    /// <summary>Forgets everything and clears the back-end; <see cref="saveCount"/> keeps its value.</summary>
    public static void DeleteLocalData()
    {
        allFileName = new List<string>();
        saveFileNumSuffixes = new Dictionary<string, SaveFileNumSuffix> { [allFileNameStr] = SaveFileNumSuffix._First };
        allFileMessage = new Dictionary<string, JsonNode>();
        if (!Application.isPlaying)
        {
            // A tool outside play clears both stores; the file store stays selected afterwards.
            new PreferencesSaveMethod().DeletAll();
            var files = saveMethod as FileSavingMethod ?? new FileSavingMethod();
            files.DeletAll();
            saveMethod = files;
        }
        else
        {
            saveMethod.DeletAll();
        }
        Debug.Log("清除数据成功!!!");
    }

    /// <summary>The known file names other than "saveCount", and each one's in-memory record.</summary>
    public static (List<string> names, Dictionary<string, JsonNode> records) ExportAll()
    {
        var names = allFileName.Where(n => n != saveCountKey).ToList();
        var records = new Dictionary<string, JsonNode>();
        foreach (var name in names)
        {
            if (allFileMessage.TryGetValue(name, out var record))
                records[name] = record;
        }
        return (names, records);
    }

    /// <summary>Re-reads the store, then returns one object with a member per file name holding its record.</summary>
    public static JsonNode ExportData()
    {
        Init();
        var (names, records) = ExportAll();
        var data = new JsonObject();
        foreach (var name in names)
            data[name] = records.TryGetValue(name, out var record) ? record : JsonNull.Instance;
        return data;
    }

    /// <summary>Writes the export to a new file named after the local date and time in the folder <paramref name="path"/>.</summary>
    /// <returns>The file written.</returns>
    public static string ExportData(string path)
    {
        var tree = ExportData();
        string text;
        try
        {
            text = tree.ToJson();
        }
        catch (Exception e)
        {
            Debug.LogError(gameData + "导出出错" + e.Message);
            throw;
        }
        var file = path + "/" + ExportFileName(DateTime.Now) + ExportExtension;
        File.WriteAllText(file, text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        Debug.Log("路径：" + path);
        Debug.Log("数据：" + text);
        Debug.Log("导出成功！");
        return file;
    }

    /// <summary>
    /// Reads an export file and replaces the whole store with it. A file that cannot be read, is not JSON or is not
    /// a whole export is logged and refused, and the store stays as it was.
    /// </summary>
    /// <returns>True when the store was replaced.</returns>
    public static bool ImportData(string path)
    {
        string text;
        JsonNode data;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
            data = JsonNode.Parse(text);
        }
        catch (Exception e) when (e is JsonParseException or IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError(path + " 路径的文件有问题！");
            Debug.LogError(e.Message);
            return false;
        }
        Debug.Log("路径：" + path);
        Debug.Log("数据：" + text);
        return ImportData(data);
    }

    /// <summary>
    /// Replaces the whole store with the export tree <paramref name="data"/>. The tree is checked whole first: one
    /// object with at least one member, each a file record (an object) under a name the back-end can store, none
    /// named like the index, at least one record the game reads and each of those in its own kind, every text
    /// writable. Otherwise the import is logged and refused, and the store stays as it was.
    /// </summary>
    /// <returns>True when the store was replaced.</returns>
    public static bool ImportData(JsonNode data)
    {
        // Init first: the names are checked against the back-end the import will write to.
        Init();
        if (RefusedImport(data) is string refused)
        {
            Debug.LogError(gameData + "导入出错：" + refused);
            return false;
        }
        // On the preferences store the import reaches the disk in one flush: a kill during it leaves the old store
        // or the new one, not a mix.
        var batched = saveMethod is PreferencesSaveMethod;
        if (batched)
            PreferencesSaveMethod.BeginBatch();
        try
        {
            DeleteLocalData();
            foreach (var (file, record) in (JsonObject)data)
            {
                foreach (var (key, value) in (JsonObject)record)
                    Save(file, key, value);
            }
        }
        finally
        {
            if (batched)
                PreferencesSaveMethod.EndBatch();
        }
        Debug.Log("导入成功！");
        return true;
    }

    // Why an export tree cannot replace the store, or null when it can. Everything that could stop the import
    // half-way is found here, before anything is deleted.
    private static string? RefusedImport(JsonNode data)
    {
        if (data is not JsonObject files)
            return "an export is one JSON object with a member per file, not " + data.kind;
        if (files.Count == 0)
            return "the export holds no file";
        foreach (var (file, record) in files)
        {
            if (record is not JsonObject)
                return "file \"" + file + "\" is " + record.kind + ", not a record";
            if (RefusedFileName(file) is string refused)
                return refused;
        }
        // The import must hold at least one record the game reads, and every such record in its own kind; a null
        // one reads as missing and counts for neither.
        var records = 0;
        foreach (var (file, record) in files)
        {
            foreach (var (key, value) in (JsonObject)record)
            {
                if (key == saveCountKey || value.IsNull || GameRecords.KindOf(file, key) is not JsonKind kind)
                    continue;
                if (value.kind != kind)
                    return "\"" + file + "\" \"" + key + "\" is " + value.kind + ", not " + kind;
                records++;
            }
        }
        if (records == 0)
            return "the export holds no record the game reads";
        try
        {
            _ = data.ToJson();
        }
        catch (JsonWriteException e)
        {
            return e.Message;
        }
        return null;
    }

    /// <summary>The local date and time in the current culture's general format, with ':', '/', ' ' (and anything a file name cannot hold) made '.'.</summary>
    public static string ExportFileName(DateTime time)
    {
        var text = time.ToString(System.Globalization.CultureInfo.CurrentCulture);
        var invalid = Path.GetInvalidFileNameChars();
        var chars = text.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (chars[i] is ':' or '/' or ' ' or '\\' || Array.IndexOf(invalid, chars[i]) >= 0)
                chars[i] = '.';
        }
        return new string(chars);
    }
}
