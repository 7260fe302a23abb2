using Rerun.Game.Services.Extensions;

namespace Rerun.Game.Persistence;

// Reading the newest readable copy of a file, and writing a file to its next copy slot.
public static partial class SaveManager
{
    private static readonly string[] slotNames = Enum.GetNames<SaveFileNumSuffix>();

    // The stored index leaves out a file the store holds: the next save writes the index whole first.
    private static bool indexIncomplete;

    /// <summary>
    /// The member names of the newest readable index copy (with "saveCount"), then every other file whose copies are
    /// stored: named by an older readable index copy, or found by its storage keys. So a damaged or shorter index
    /// never hides a file, and the next save keeps it. Empty when the store holds nothing.
    /// </summary>
    public static List<string> LoadAllFileName()
    {
        var readable = new List<JsonObject>();
        var chosen = LoadNewest(allFileNameStr, isIndex: true, readable);
        var names = chosen == null ? new List<string>() : ((JsonObject)chosen).Keys.ToList();
        indexIncomplete = false;
        foreach (var name in UnlistedFiles(names, readable))
        {
            Debug.LogWarning(allFileNameStr + " does not list \"" + name + "\"; its stored copies are read");
            names.Add(name);
            indexIncomplete = true;
        }
        // The next index write goes to the slot after the newest copy.
        if (chosen != null)
            saveFileNumSuffixes[allFileNameStr] = SetSaveEnumSuffixNext(saveFileNumSuffixes[allFileNameStr]);
        return names;
    }

    // Files with a stored copy that the chosen index leaves out: first those an older index copy names, in its
    // order, then those only their storage keys show, in key order.
    private static List<string> UnlistedFiles(List<string> listed, List<JsonObject> indexCopies)
    {
        var found = new List<string>();
        void Consider(string name)
        {
            if (name != saveCountKey && !listed.Contains(name) && !found.Contains(name) && RefusedFileName(name) == null && HasStoredCopy(name))
                found.Add(name);
        }
        foreach (var copy in indexCopies)
        {
            foreach (var name in copy.Keys)
                Consider(name);
        }
        foreach (var key in saveMethod.StoredKeys())
        {
            foreach (var slot in slotNames)
            {
                if (key.Length > slot.Length && key.EndsWith(slot, StringComparison.Ordinal))
                    Consider(key[..^slot.Length]);
            }
        }
        return found;
    }

    private static bool HasStoredCopy(string file)
    {
        foreach (var slot in slotNames)
        {
            if (!IsNothing(saveMethod.Load(file + slot)))
                return true;
        }
        return false;
    }

    // Nothing stored is not damage: an empty text, or one that parses to nothing, is skipped like a missing copy.
    private static bool IsNothing(string? text) => string.IsNullOrWhiteSpace(text) || text.Trim() == "null";

    /// <summary>The newest readable copy of <paramref name="fileName"/>, or null when none can be read.</summary>
    public static JsonNode? LoadFile(string fileName)
    {
        var chosen = LoadNewest(fileName, isIndex: false);
        if (chosen == null)
            Debug.LogWarning(fileName + "存档正文不存在  置空");
        return chosen;
    }

    /// <summary>Writes the index: every known file name with a null value, and the next sequence number.</summary>
    public static void SaveAllFileName()
    {
        var index = new JsonObject();
        foreach (var name in allFileName)
            index[name] = JsonNull.Instance;
        saveCount++;
        index[saveCountKey] = saveCount;
        string text;
        try
        {
            text = index.ToJson();
        }
        catch (Exception e)
        {
            Debug.LogError(allFileNameStr + "文件保存数据错误" + e.Message);
            throw;
        }
        var slot = SlotOf(allFileNameStr);
        saveMethod.Save(allFileNameStr + slotNames[(int)slot], text);
        saveFileNumSuffixes[allFileNameStr] = SetSaveEnumSuffixNext(slot);
        indexIncomplete = false;
    }

    /// <summary>Writes the whole record of <paramref name="fileName"/> with the next sequence number to its current slot.</summary>
    public static void SaveFile(string fileName)
    {
        var record = allFileMessage[fileName];
        saveCount++;
        record[saveCountKey] = saveCount;
        string text;
        try
        {
            text = record.ToJson();
        }
        catch (Exception e)
        {
            Debug.LogError(fileName + "文件保存数据出错" + e.Message);
            throw;
        }
        var slot = SlotOf(fileName);
        saveMethod.Save(fileName + slotNames[(int)slot], text);
        saveFileNumSuffixes[fileName] = SetSaveEnumSuffixNext(slot);
    }

    // Reads the copies from the file's current slot up to the last one and keeps the readable one with the highest
    // sequence number (the later slot on a tie); the file's slot is left on that copy.
    private static JsonNode? LoadNewest(string file, bool isIndex, List<JsonObject>? readable = null)
    {
        var found = 0;
        var damaged = 0;
        long best = -1;
        JsonNode? chosen = null;
        var start = (int)SlotOf(file);
        for (var s = start; s < saveFileNumSuffixLength; s++)
        {
            var text = saveMethod.Load(file + slotNames[s]);
            if (IsNothing(text))
                continue;
            found++;
            JsonNode? copy = null;
            try
            {
                copy = JsonNode.Parse(text!);
            }
            catch (JsonParseException e)
            {
                // One line naming the copy and what is wrong with it: the recovery is the point, not where it failed.
                damaged++;
                Debug.LogError("存档错误 " + file + slotNames[s] + "  " + OneLine(e.Message));
                continue;
            }
            // Every stored copy is an object whose number the counter can go on from, and an index names only
            // files the store can hold; anything else is a damaged copy too.
            var fault = !copy.IsObject ? "not a JSON object"
                : Expand.ToLong(copy[saveCountKey]) >= MaxSaveCount ? "saveCount " + copy[saveCountKey]!.ToJson() + " is out of range"
                : isIndex ? RefusedIndexMember((JsonObject)copy)
                : null;
            if (fault != null)
            {
                damaged++;
                Debug.LogError("存档错误 " + file + slotNames[s] + "  " + OneLine(fault));
                continue;
            }
            readable?.Add((JsonObject)copy);
            var count = Expand.ToLong(copy[saveCountKey]);
            if (count >= best)
            {
                best = count;
                chosen = copy;
                saveFileNumSuffixes[file] = (SaveFileNumSuffix)s;
            }
            if (count > saveCount)
                saveCount = count;
        }
        if (damaged > 0 && damaged == found)
        {
            dataCrash?.Invoke();
            Debug.LogError(file + "数据已经崩溃");
        }
        else if (damaged > 0)
        {
            usingOldFile?.Invoke();
            Debug.LogWarning(file + "数据使用了旧数据");
        }
        return chosen;
    }

    // Why an index copy cannot be the index: a member that names no file the store can hold.
    private static string? RefusedIndexMember(JsonObject index)
    {
        foreach (var (name, _) in index)
        {
            if (name != saveCountKey && RefusedFileName(name) is string refused)
                return refused;
        }
        return null;
    }

    // A cause as one line of the log: line breaks and other control characters become spaces.
    private static string OneLine(string text)
    {
        var chars = text.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (char.IsControl(chars[i]))
                chars[i] = ' ';
        }
        return new string(chars);
    }
}
