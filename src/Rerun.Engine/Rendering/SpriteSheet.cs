namespace Rerun.Engine.Rendering;

/// <summary>
/// A sheet of frames cut from one texture, with named tags over runs of frames: what a sprite editor
/// exports as a PNG with its JSON. Animation clips are built from a tag's frames.
/// </summary>
public sealed class SpriteSheet
{
    private readonly SpriteSheetFrame[] frameList;
    private readonly FrameTag[] tagList;

    /// <summary>A sheet of frames (in sheet order) and tags.</summary>
    public SpriteSheet(string name, Texture2D texture, IEnumerable<SpriteSheetFrame> frames, IEnumerable<FrameTag> tags)
    {
        this.name = name;
        this.texture = texture;
        frameList = frames.ToArray();
        tagList = tags.ToArray();
        foreach (var t in tagList)
        {
            if (t.from < 0 || t.to >= frameList.Length || t.from > t.to)
                throw new ArgumentException($"Sheet '{name}': tag \"{t.name}\" spans frames {t.from}..{t.to}, but the sheet has {frameList.Length}.");
        }
    }

    /// <summary>The sheet's name (its file name without extension).</summary>
    public string name { get; }

    /// <summary>The texture every frame is cut from.</summary>
    public Texture2D texture { get; }

    /// <summary>Frames in sheet order.</summary>
    public IReadOnlyList<SpriteSheetFrame> frames => frameList;

    /// <summary>The tags in the order they were written.</summary>
    public IReadOnlyList<FrameTag> tags => tagList;

    /// <summary>The tag of that name, or null.</summary>
    public FrameTag? FindTag(string tagName)
    {
        foreach (var t in tagList)
        {
            if (t.name == tagName)
                return t;
        }
        return null;
    }

    /// <summary>The frames of a tag in play order; throws naming the sheet when the tag is missing.</summary>
    public SpriteSheetFrame[] FramesOf(string tagName)
    {
        var tag = FindTag(tagName) ?? throw new KeyNotFoundException($"Sheet '{name}' has no tag \"{tagName}\".");
        var order = tag.PlayOrder();
        var result = new SpriteSheetFrame[order.Length];
        for (var i = 0; i < order.Length; i++)
            result[i] = frameList[order[i]];
        return result;
    }
}
