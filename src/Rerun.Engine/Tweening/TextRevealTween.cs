namespace Rerun.Engine.Tweening;

/// <summary>
/// Types a rich-text string out through a string setter, tags whole (<see cref="RichTextReveal"/>). The
/// setter is called only when the number of visible characters changes.
/// </summary>
internal sealed class TextRevealTween : Tween
{
    private readonly Action<string> setter;
    private readonly string text;
    private readonly int length;
    private int shown = -1;

    internal TextRevealTween(Action<string> setter, string text, float duration) : base(duration)
    {
        this.setter = setter;
        this.text = text;
        length = RichTextReveal.VisibleLength(text);
    }

    private protected override void Startup()
    {
    }

    private protected override void Apply(float eased)
    {
        var count = eased >= 1f ? length : (int)(Math.Clamp(eased, 0f, 1f) * length);
        if (count == shown)
            return;
        shown = count;
        setter(count >= length ? text : RichTextReveal.Substring(text, count));
    }
}
