namespace Rerun.Game.Gameplay.Presentation;

/// <summary>
/// A dark copy of a text drawn just behind it (put it before the text among its siblings), offset a little, so the
/// text keeps a readable edge on any background. It copies the text only when the text has changed.
/// </summary>
public sealed class TextShadow : Behaviour
{
    public Text source = null!;
    public Text copy = null!;

    private string? shown;

    protected override void LateUpdate()
    {
        var text = source.text;
        if (ReferenceEquals(text, shown))
            return;
        shown = text;
        copy.text = text;
    }
}
