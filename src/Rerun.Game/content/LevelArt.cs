namespace Rerun.Game.Content;

/// <summary>
/// The pictures a level is built with, loaded once through <see cref="Assets"/> from the sheets the art
/// tool writes. A missing sheet or frame throws naming its address, so a level never silently lacks a
/// part.
/// </summary>
public sealed class LevelArt
{
    // Addresses under data/
    public const string KeySheet = "sprites/level/key";
    public const string PortalSheet = "sprites/level/portal";
    public const string PairPortalSheet = "sprites/level/pairportal";
    public const string BackgroundSheet = "sprites/background/background";
    public const string LockFrame = "lock";

    private static readonly Lock gate = new();
    private static LevelArt? shared;

    static LevelArt() => StaticState.Register(() =>
    {
        lock (gate)
            shared = null;
    });

    private LevelArt()
    {
        keyController = Controller(KeySheet);
        keySprite = Sheet(KeySheet).frames[0].sprite;
        portalController = Controller(PortalSheet);
        var portalSheet = Sheet(PortalSheet);
        portalSprite = portalSheet.frames[0].sprite;
        lockSprite = Frame(portalSheet, LockFrame, PortalSheet);
        pairController = Controller(PairPortalSheet);
        pairSprite = Sheet(PairPortalSheet).frames[0].sprite;
        background = Sheet(BackgroundSheet);
    }

    /// <summary>The art, loaded on first use.</summary>
    public static LevelArt Shared
    {
        get
        {
            lock (gate)
                return shared ??= new LevelArt();
        }
    }

    public AnimatorController keyController { get; }

    public Sprite keySprite { get; }

    public AnimatorController portalController { get; }

    public Sprite portalSprite { get; }

    public Sprite lockSprite { get; }

    public AnimatorController pairController { get; }

    public Sprite pairSprite { get; }

    public SpriteSheet background { get; }

    /// <summary>A frame of the background sheet by name, or null.</summary>
    public Sprite? FindBackground(string frameName)
    {
        foreach (var f in background.frames)
        {
            if (f.sprite.name == frameName)
                return f.sprite;
        }
        return null;
    }

    /// <summary>
    /// The slices of a background frame ("name/0", "name/1" … of the sheet): its painted columns, each as a sprite with
    /// its pivot at its own bottom-left corner and the offset, in units, of that corner from the whole frame's, so laid
    /// at the frame's place they make up its picture without its transparent rest (and each is culled by its own
    /// bounds). Empty for a frame drawn whole.
    /// </summary>
    public IReadOnlyList<(Sprite sprite, Vector2 offset)> BackgroundSlices(string frameName)
    {
        if (slices.TryGetValue(frameName, out var found))
            return found;
        var prefix = frameName + "/";
        found = background.frames.Select(f => f.sprite).Where(s => s.name.StartsWith(prefix, StringComparison.Ordinal))
            .Select(s => (new Sprite(s.texture, s.rect, Vector2.Zero, s.pixelsPerUnit, s.name), -s.pivot / s.pixelsPerUnit))
            .ToArray();
        slices[frameName] = found;
        return found;
    }

    private readonly Dictionary<string, (Sprite, Vector2)[]> slices = new(StringComparer.Ordinal);

    /// <summary>The tileset's image as a texture.</summary>
    public static Texture2D TilesetTexture(TiledTileset set)
    {
        if (!File.Exists(set.imagePath))
            throw new MapFormatException(set.file, $"tileset \"{set.name}\"", $"its image {set.imagePath} does not exist.");
        return Assets.Load<Texture2D>(set.imagePath)
            ?? throw new MapFormatException(set.file, $"tileset \"{set.name}\"", $"its image {set.imagePath} cannot be read.");
    }

    private static SpriteSheet Sheet(string address) =>
        Assets.Load<SpriteSheet>(address) ?? throw new InvalidOperationException($"Level art \"{address}\" is missing; run tools/Rerun.ArtGen.");

    private static AnimatorController Controller(string address) =>
        Assets.Load<AnimatorController>(address + ".controller")
        ?? throw new InvalidOperationException($"Animator controller \"{address}.controller\" is missing; run tools/Rerun.ArtGen.");

    private static Sprite Frame(SpriteSheet sheet, string frameName, string address)
    {
        foreach (var f in sheet.frames)
        {
            if (f.sprite.name == frameName)
                return f.sprite;
        }
        throw new InvalidOperationException($"Level art \"{address}\" has no frame \"{frameName}\"; run tools/Rerun.ArtGen.");
    }
}
