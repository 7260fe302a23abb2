using Rerun.Game.Shared;

namespace Rerun.Game.Persistence;

/// <summary>
/// The game's persistent store: values saved and loaded by file name and key, each file kept as one JSON record
/// written whole to one of four rotating copy slots. Every write carries a global sequence number; at start-up
/// the newest readable copy of each file is taken, so a write cut short costs at most the latest change.
/// Main thread only, except <see cref="SaveValue_Class.SaveValue_Async"/>.
/// </summary>
public static partial class SaveManager
{
    public static SavingMethod savingMethod = SavingMethod.Preferences;
    public static int saveFileNumSuffixLength;
    public static ISave saveMethod = null!;
    public static string allFileNameStr = "AllFileName";
    public static string gameData = "GameData";
    public static string saveCountKey = "saveCount";
    public static List<string> allFileName = new();
    public static Dictionary<string, JsonNode> allFileMessage = new();
    public static Dictionary<string, SaveFileNumSuffix> saveFileNumSuffixes = new();
    public static VoidNullFunction? usingOldFile;
    public static VoidNullFunction? dataCrash;
    public static object obj_Lock = new();
    public static long saveCount;

    /// <summary>
    /// Sequence numbers stay below this (2^53, the last whole number every JSON reader holds exactly), so the
    /// counter can never wrap: a copy that carries this or more is damage, and the counter goes on from the
    /// highest number below it.
    /// </summary>
    public const long MaxSaveCount = 1L << 53;

    static SaveManager() => StaticState.Register(() =>
    {
        savingMethod = SavingMethod.Preferences;
        saveFileNumSuffixLength = 0;
        saveMethod = null!;
        allFileNameStr = "AllFileName";
        gameData = "GameData";
        saveCountKey = "saveCount";
        allFileName = new List<string>();
        allFileMessage = new Dictionary<string, JsonNode>();
        saveFileNumSuffixes = new Dictionary<string, SaveFileNumSuffix>();
        usingOldFile = null;
        dataCrash = null;
        saveCount = 0;
        indexIncomplete = false;
    });

    /// <summary>Builds the in-memory state from the store; <see cref="saveCount"/> keeps its value.</summary>
    public static void Init()
    {
        allFileName = new List<string>();
        allFileMessage = new Dictionary<string, JsonNode>();
        saveFileNumSuffixes = new Dictionary<string, SaveFileNumSuffix>();
        saveFileNumSuffixLength = Enum.GetValues<SaveFileNumSuffix>().Length;

        // A back-end of the right kind is kept: a second file back-end would not see the first one's queue.
        if (savingMethod == SavingMethod.FileSaving && saveMethod is not FileSavingMethod)
            saveMethod = new FileSavingMethod();
        else if (savingMethod == SavingMethod.Preferences && saveMethod is not PreferencesSaveMethod)
            saveMethod = new PreferencesSaveMethod();

        saveFileNumSuffixes[allFileNameStr] = SaveFileNumSuffix._First;
        allFileName = LoadAllFileName();
        foreach (var name in allFileName)
        {
            if (name == saveCountKey)
                continue;
            saveFileNumSuffixes[name] = SaveFileNumSuffix._First;
            var record = LoadFile(name);
            if (record != null)
                allFileMessage[name] = record;
        }
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> in <paramref name="file"/> and writes the file at once.</summary>
    public static void Save(string file, string key, JsonNode value) => _ = new SaveValue_Class(file, key, value);

    /// <summary>Saves the JSON of <paramref name="object_Save"/>'s public fields as <see cref="Save"/> does.</summary>
    /// <exception cref="JsonMapperException">The object cannot be written as JSON; logged, nothing is saved.</exception>
    public static void SaveObject<T>(string file, string key, T object_Save) =>
        // A fresh tree, detached from the object: later changes to the object are not saved until it is saved again.
        SaveConverted(file, key, () => JsonMapper.ToTree(object_Save));

    /// <summary>
    /// Saves the tree <paramref name="toTree"/> builds, as <see cref="SaveObject{T}"/> does: a conversion that fails
    /// is logged and rethrown, and nothing is saved (records that shape their stored form themselves).
    /// </summary>
    /// <exception cref="JsonMapperException">The object cannot be written as JSON; logged, nothing is saved.</exception>
    internal static void SaveConverted(string file, string key, Func<JsonNode> toTree)
    {
        JsonNode tree;
        try
        {
            tree = toTree();
        }
        catch (JsonMapperException e)
        {
            Debug.LogError(file + "文件保存数据出错" + e.Message);
            throw;
        }
        Save(file, key, tree);
    }

    /// <summary>The live value under <paramref name="key"/> in <paramref name="file"/>; null when the file or key is absent.</summary>
    public static JsonNode? Load(string file, string key) =>
        allFileMessage.TryGetValue(file, out var record) ? record[key] : null;

    /// <summary>
    /// A new <typeparamref name="T"/> built from the value under <paramref name="key"/>; null when the file or key is
    /// absent, the value is null, or the stored value is not of the type's kind at all (logged). A field whose stored
    /// value does not fit keeps its default, and a list loses only the elements that do not fit, each with a log
    /// line naming file, key and field.
    /// </summary>
    public static T? LoadObject<T>(string file, string key) where T : class
    {
        if (!allFileMessage.TryGetValue(file, out var record))
            return null;
        if (!record.IsObject)
        {
            Debug.LogError("存档损坏??????   " + record.ToJson());
            return null;
        }
        var value = record[key];
        if (value == null || value.IsNull)
            return null;
        return LoadTolerant<T>(file, key, value);
    }

    // One wrong-kinded field must not cost the whole record (start-up would then save defaults over it).
    internal static T? LoadTolerant<T>(string file, string key, JsonNode value) where T : class
    {
        try
        {
            return JsonMapper.FromTree<T>(value, e => LogDamage(file, key, e));
        }
        catch (JsonMapperException e)
        {
            // A value of the wrong kind altogether must not stop the game: its owner starts from defaults.
            LogDamage(file, key, e);
            return null;
        }
    }

    private static void LogDamage(string file, string key, JsonMapperException e)
    {
        var at = e.path.Length == 0 ? key : key + (e.path[0] == '[' ? "" : ".") + e.path;
        Debug.LogError("存档损坏??????   " + file + " " + at + ": " + e.reason);
    }

    /// <summary>The next slot: (value + 1) mod the number of slots.</summary>
    public static SaveFileNumSuffix SetSaveEnumSuffixNext(SaveFileNumSuffix saveFileNumSuffix) =>
        (SaveFileNumSuffix)(((int)saveFileNumSuffix + 1) % saveFileNumSuffixLength);

    private static SaveFileNumSuffix SlotOf(string file) =>
        saveFileNumSuffixes.TryGetValue(file, out var slot) ? slot : SaveFileNumSuffix._First;

    // Why a data file may not be called <paramref name="file"/>, or null when it may: the index's own name and
    // "saveCount" are members of the index, and every copy's storage key must be one the back-end can store.
    private static string? RefusedFileName(string file)
    {
        if (file == allFileNameStr || file == saveCountKey)
            return "\"" + file + "\" is a name of the store itself";
        foreach (var slot in Enum.GetNames<SaveFileNumSuffix>())
        {
            if (!saveMethod.AcceptsName(file + slot))
                return "\"" + file + "\" cannot be stored by the " + saveMethod.GetType().Name;
        }
        return null;
    }
}
