using Rerun.Game.UI;

namespace Rerun.Game.Gameplay.Teaching;

/// <summary>
/// One teaching hint on screen: a dark rounded sign hung by its top edge from a point of the level. The sign
/// fits its text, wrapped at <see cref="maxTextWidth"/>, and grows or shrinks when a control's name in it
/// changes with the device.
/// </summary>
public sealed class HintSign : Behaviour
{
    public RectTransform rect = null!;
    public RectTransform box = null!;
    public Text label = null!;
    public PromptText prompt = null!;
    public CanvasGroup group = null!;

    // ---- Canvas units ----
    public float maxTextWidth = 1400f;
    public Vector2 padding = new(30f, 12f);

    /// <summary>The hint shown.</summary>
    public TeachingHint? hint;

    // The text's unwrapped width the sign was last fitted to; it changes with the text and with the font's glyphs.
    private float fittedTo = float.NaN;

    protected override void Awake() => prompt.rewritten += Fit;

    /// <summary>The text as shown, controls named.</summary>
    public string text => label.text;

    // The text is measured again once the font has the glyphs it needs, or at another scale: fit to that.
    protected override void LateUpdate()
    {
        if (label.preferredWidth != fittedTo)
            Fit();
    }

    /// <summary>Fits the sign to its text.</summary>
    public void Fit()
    {
        fittedTo = label.preferredWidth;
        var width = MathF.Min(fittedTo, maxTextWidth);
        label.rectTransform.sizeDelta = new Vector2(width, label.rectTransform.sizeDelta.Y);
        var height = label.preferredHeight;
        label.rectTransform.sizeDelta = new Vector2(width, height);
        box.sizeDelta = new Vector2(width + 2f * padding.X, height + 2f * padding.Y);
        rect.sizeDelta = box.sizeDelta;
    }
}
