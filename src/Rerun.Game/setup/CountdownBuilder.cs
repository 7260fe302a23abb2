using Rerun.Game.Gameplay.Presentation;

namespace Rerun.Game.Setup;

/// <summary>The countdown text at the top centre of the canvas.</summary>
public static class CountdownBuilder
{
    // ---- Layout, UI units of the 1920×1080 reference ----
    private const int CountdownFontSize = 96;
    private const float CountdownTopInset = 24f;
    private const float CountdownEdge = 4f;
    private const float CountdownDrop = 8f;

    // ---- Text colours ----
    private static readonly Color CountdownColor = new(1f, 0.98f, 0.92f);
    private static readonly Color CountdownEdgeColor = new(0.04f, 0.05f, 0.09f, 0.85f);

    // The countdown at the top centre, over a dark edge of copies drawn first, so it reads on any background.
    /// <summary>Builds the countdown on <paramref name="canvas"/> and returns its text.</summary>
    public static Text Build(Transform canvas)
    {
        ReadOnlySpan<Vector2> offsets =
        [
            new(-CountdownEdge, -CountdownEdge), new(CountdownEdge, -CountdownEdge),
            new(-CountdownEdge, CountdownEdge), new(CountdownEdge, CountdownEdge),
            new(0f, -CountdownDrop),
        ];
        var copies = new Text[offsets.Length];
        for (var i = 0; i < offsets.Length; i++)
        {
            copies[i] = CountdownText(canvas, "CutdownTextEdge", offsets[i]);
            copies[i].color = CountdownEdgeColor;
        }
        var countdown = CountdownText(canvas, "CutdownText", Vector2.Zero);
        countdown.color = CountdownColor;
        foreach (var copy in copies)
            copy.gameObject.AddComponent(new TextShadow { source = countdown, copy = copy });
        countdown.gameObject.AddComponent(new CountdownPauseCover { texts = [.. copies, countdown] });
        return countdown;
    }

    private static Text CountdownText(Transform canvas, string name, Vector2 offset)
    {
        var text = UIFactory.CreateText(canvas, string.Empty, CountdownFontSize, name, TextAnchor.UpperCenter);
        text.fontStyle = FontStyle.Bold;
        text.rectTransform.offsetMin = new Vector2(offset.X, offset.Y);
        text.rectTransform.offsetMax = new Vector2(offset.X, offset.Y - CountdownTopInset);
        return text;
    }
}
