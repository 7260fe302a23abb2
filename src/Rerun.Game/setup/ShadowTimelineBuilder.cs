using Rerun.Game.Gameplay.Shadows;
using Rerun.Game.UI.Common;

namespace Rerun.Game.Setup;

/// <summary>
/// The strip that shows when the next shadows leave the portal, on a dark pill to the right of the countdown (clear
/// of the pause button at the top right): the label and the seconds to the next departure over a line that starts
/// at a ring, the portal, with the departures' marks on it in the telegraph's violet.
/// </summary>
public static class ShadowTimelineBuilder
{
    // ---- Layout, canvas units of the 1920×1080 reference, from the top middle ----
    private static readonly Vector2 pillSize = new(560f, 124f);
    private const float PillLeft = 200f;
    private const float PillTop = 22f;
    private const float Inset = 24f;
    private const float TextHeight = 60f;
    private const int LabelSize = 34;
    private const int SecondsSize = 46;
    private const float LineY = -90f;
    private const float RingSize = 54f;
    private const float TrackLeft = 92f;
    private const float TrackHeight = 8f;
    private static readonly Vector2 markSize = new(22f, 42f);
    private const int Marks = 8;

    private static readonly Color Violet = new(0.9f, 0.7f, 1f);
    private static readonly Color TrackColor = new(0.85f, 0.88f, 0.98f, 0.45f);
    private static readonly Color MarkEdge = new(0.05f, 0.04f, 0.1f, 0.9f);

    /// <summary>Builds the strip on <paramref name="canvas"/>, hidden.</summary>
    public static ShadowTimeline Build(Transform canvas)
    {
        var root = UIFactory.CreateRect(canvas, "ShadowTimeline").Stretch();
        var pill = UIFactory.CreateRect(root, "Body", pillSize);
        pill.anchorMin = pill.anchorMax = new Vector2(0.5f, 1f);
        pill.pivot = new Vector2(0f, 1f);
        pill.anchoredPosition = new Vector2(PillLeft, -PillTop);
        var fill = SkinWidgets.Round(pill.gameObject.AddComponent<Image>(), PanelSkin.tip.WithAlpha(0.78f), 1.6f);
        fill.raycastTarget = false;

        var label = Text(pill, "Label", LabelSize, PanelSkin.tipText, TextAnchor.MiddleLeft);
        Place(label.rectTransform, Inset, -TextHeight * 0.5f - 2f, pillSize.X * 0.6f, TextHeight, pivotX: 0f);
        var seconds = Text(pill, "Seconds", SecondsSize, Violet, TextAnchor.MiddleRight);
        seconds.fontStyle = FontStyle.Bold;
        Place(seconds.rectTransform, pillSize.X - Inset, -TextHeight * 0.5f - 2f, pillSize.X * 0.35f, TextHeight, pivotX: 1f);

        var ring = UIFactory.CreateImage(pill, "Portal", Violet, ReadabilityArt.Ring());
        ring.raycastTarget = false;
        Place(ring.rectTransform, TrackLeft * 0.5f + 2f, LineY, RingSize, RingSize);
        var track = SkinWidgets.Round(UIFactory.CreateImage(pill, "Track"), TrackColor, 0.5f);
        track.raycastTarget = false;
        var trackWidth = pillSize.X - Inset - TrackLeft;
        Place(track.rectTransform, TrackLeft, LineY, trackWidth, TrackHeight, pivotX: 0f);

        var marks = new RectTransform[Marks];
        for (var i = 0; i < Marks; i++)
        {
            // A dark edge round each mark, so it reads on the pale line and on a light sky alike.
            var edge = SkinWidgets.Round(UIFactory.CreateImage(pill, "Departure" + i), MarkEdge, 0.6f);
            edge.raycastTarget = false;
            Place(edge.rectTransform, TrackLeft, LineY, markSize.X + 8f, markSize.Y + 8f);
            var mark = SkinWidgets.Round(UIFactory.CreateImage(edge.rectTransform, "Mark"), Violet, 0.6f);
            mark.raycastTarget = false;
            mark.rectTransform.Stretch(4f);
            marks[i] = edge.rectTransform;
        }

        var timeline = root.gameObject.AddComponent(new ShadowTimeline { body = pill.gameObject, track = track.rectTransform, marks = marks, label = label, seconds = seconds });
        pill.gameObject.SetActive(false);
        return timeline;
    }

    private static Text Text(RectTransform parent, string name, int size, Color color, TextAnchor alignment)
    {
        var text = SkinWidgets.Label(parent, string.Empty, size, color, alignment, name);
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.raycastTarget = false;
        return text;
    }

    // Places a rectangle by its point from the pill's top left (x right, y up), its pivot across at pivotX.
    private static void Place(RectTransform rect, float x, float y, float width, float height, float pivotX = 0.5f)
    {
        rect.anchorMin = rect.anchorMax = new Vector2(0f, 1f);
        rect.pivot = new Vector2(pivotX, 0.5f);
        rect.sizeDelta = new Vector2(width, height);
        rect.anchoredPosition = new Vector2(x, y);
    }
}
