using Rerun.Game.Gameplay.Presentation;
using Rerun.Game.UI;
using Rerun.Game.UI.Common;

namespace Rerun.Game.Setup;

/// <summary>
/// The word over the death's second, above the death overlay: large, bold and warm white over a dark edge of copies
/// (as the countdown), in the upper middle of the screen above the player and under the countdown, with the restart
/// prompt on a dark pill under it.
/// </summary>
public static class DeathWordBuilder
{
    // ---- Layout, canvas units of the 1920×1080 reference, from the middle of the screen ----
    private const int WordSize = 92;
    private const int RetrySize = 34;
    private static readonly Vector2 wordSize = new(1700f, 130f);
    private const float WordY = 270f;
    private static readonly Vector2 retrySize = new(400f, 58f);
    private const float RetryY = 168f;
    private const float Edge = 4f;
    private const float Drop = 8f;

    private static readonly Color WordColor = new(1f, 0.96f, 0.9f);
    private static readonly Color EdgeColor = new(0.12f, 0.01f, 0.03f, 0.9f);

    /// <summary>Builds the word on <paramref name="canvas"/>.</summary>
    public static DeathWord Build(Transform canvas)
    {
        var root = UIFactory.CreateRect(canvas, "DeathWord").Stretch();
        var group = root.gameObject.AddComponent(new CanvasGroup { blocksRaycasts = false, interactable = false, alpha = 0f });
        var body = UIFactory.CreateRect(root, "Body", wordSize);
        body.anchoredPosition = new Vector2(0f, WordY);

        ReadOnlySpan<Vector2> offsets = [new(-Edge, -Edge), new(Edge, -Edge), new(-Edge, Edge), new(Edge, Edge), new(0f, -Drop)];
        var copies = new Text[offsets.Length];
        for (var i = 0; i < offsets.Length; i++)
        {
            copies[i] = Word(body, "WordEdge", offsets[i]);
            copies[i].color = EdgeColor;
        }
        var word = Word(body, "Word", Vector2.Zero);
        word.color = WordColor;
        foreach (var copy in copies)
            copy.gameObject.AddComponent(new TextShadow { source = word, copy = copy });

        var pill = UIFactory.CreateRect(root, "Retry", retrySize);
        pill.anchoredPosition = new Vector2(0f, RetryY);
        var fill = SkinWidgets.Round(pill.gameObject.AddComponent<Image>(), PanelSkin.tip, 1.6f);
        fill.raycastTarget = false;
        var retry = SkinWidgets.Label(pill, string.Empty, RetrySize, PanelSkin.text, TextAnchor.MiddleCenter, "Text");
        retry.rectTransform.Stretch();
        var prompt = retry.gameObject.AddComponent(new PromptText { text = retry });
        return root.gameObject.AddComponent(new DeathWord { word = word, retry = prompt, group = group, body = body });
    }

    private static Text Word(RectTransform body, string name, Vector2 offset)
    {
        var text = UIFactory.CreateText(body, string.Empty, WordSize, name, TextAnchor.MiddleCenter);
        text.fontStyle = FontStyle.Bold;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.rectTransform.Stretch();
        text.rectTransform.offsetMin = new Vector2(offset.X, offset.Y);
        text.rectTransform.offsetMax = new Vector2(offset.X, offset.Y);
        return text;
    }
}
