namespace Rerun.Game.UI.Common;

/// <summary>
/// The pixel art the panels wear, read from the sheets the art tool writes: the interface sheet (logo, lettering,
/// icons), the parallax backdrop and the characters. A missing sheet or frame is logged once and gives null, so a
/// panel without its art still works and shows its texts.
/// </summary>
public static class UiSprites
{
    // ---- Sheets, addresses under data/ ----
    public const string UiSheet = "sprites/ui/ui";
    public const string BackgroundSheet = "sprites/background/background";
    public const string PlayerSheet = "sprites/player/player";
    public const string EnemySheet = "sprites/enemy/enemy";

    // ---- Frames of the interface sheet ----
    public const string Logo = "logo";
    public const string Wordmark = "wordmark";
    public const string Title = "title";
    public const string Lock = "lock";
    public const string Star = "star";
    public const string ArrowLeft = "arrow-left";
    public const string ArrowRight = "arrow-right";
    public const string Video = "video";
    public const string Book = "book";
    public const string Skip = "skip";
    public const string Diamond = "diamond";

    private static readonly Lock gate = new();
    private static readonly Dictionary<string, SpriteSheet?> sheets = new();

    static UiSprites() => StaticState.Register(() =>
    {
        lock (gate)
            sheets.Clear();
    });

    /// <summary>A frame of the interface sheet, or null.</summary>
    public static Sprite? Get(string frameName) => Frame(UiSheet, frameName);

    /// <summary>The frame <paramref name="frameName"/> of the sheet at <paramref name="sheet"/>, or null (logged) when either is missing.</summary>
    public static Sprite? Frame(string sheet, string frameName)
    {
        var loaded = Sheet(sheet);
        if (loaded == null)
            return null;
        foreach (var f in loaded.frames)
        {
            if (f.sprite.name == frameName)
                return f.sprite;
        }
        Debug.LogWarning($"The sheet \"{sheet}\" has no frame \"{frameName}\"; run tools/Rerun.ArtGen.");
        return null;
    }

    private static SpriteSheet? Sheet(string address)
    {
        lock (gate)
        {
            if (sheets.TryGetValue(address, out var known))
                return known;
        }
        // Asked once per run: the loader logs a missing file itself.
        var sheet = Assets.Load<SpriteSheet>(address);
        if (sheet == null)
            Debug.LogWarning($"The interface art \"{address}\" is missing, so the panels show without it; run tools/Rerun.ArtGen.");
        lock (gate)
            sheets[address] = sheet;
        return sheet;
    }
}
