namespace Rerun.Engine.Tweening;

/// <summary>
/// The rich-text tags the game's texts use: <c>&lt;color=…&gt;</c>, <c>&lt;size=…&gt;</c> and
/// <c>&lt;b&gt;</c>. The text reveal and the interface's text parser recognise exactly these, by one rule.
/// </summary>
public enum RichTextTag : byte
{
    Color,
    Size,
    Bold,
}

/// <summary>Recognising a tag by its name.</summary>
public static class RichTextTags
{
    /// <summary>The tag named <paramref name="name"/> ("color", "size", "b", any case); false for any other name.</summary>
    public static bool TryName(ReadOnlySpan<char> name, out RichTextTag tag)
    {
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
            tag = RichTextTag.Color;
        else if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
            tag = RichTextTag.Size;
        else if (name.Equals("b", StringComparison.OrdinalIgnoreCase))
            tag = RichTextTag.Bold;
        else
        {
            tag = default;
            return false;
        }
        return true;
    }
}
