namespace Rerun.Game.Persistence;

/// <summary>A storage back-end of the save manager: strings under string keys.</summary>
public interface ISave
{
    /// <summary>Stores <paramref name="value"/> under the key <paramref name="file"/>.</summary>
    void Save(string file, string value);

    /// <summary>The string stored under <paramref name="file"/>, or null when there is none.</summary>
    string? Load(string file);

    /// <summary>Removes the entry <paramref name="file"/>.</summary>
    void Delete(string file);

    /// <summary>Removes every entry of this back-end.</summary>
    void DeletAll();

    /// <summary>
    /// True when <paramref name="file"/> can be stored under as it stands. The save manager asks before it lets a
    /// name into the store (an imported save names its own files), so a refused name never reaches the index.
    /// </summary>
    bool AcceptsName(string file) => true;

    /// <summary>
    /// Every key that holds a value, so the save manager can find copies its index does not name; a back-end that
    /// cannot tell gives none.
    /// </summary>
    IEnumerable<string> StoredKeys() => [];
}
