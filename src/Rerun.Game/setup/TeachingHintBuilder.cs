using Rerun.Game.Gameplay.Teaching;
using Rerun.Game.UI;
using Rerun.Game.UI.Common;

namespace Rerun.Game.Setup;

/// <summary>
/// The teaching hints' layer on the main canvas, under the countdown, the death overlay and the panels, and the
/// template of one sign: a dark rounded box with a warm edge and the hint's text, hung by the middle of its top
/// edge from a point of the level under the floor line.
/// </summary>
public static class TeachingHintBuilder
{
    // ---- A sign, canvas units of the 1920×1080 reference ----
    private const int TextSize = 38;
    private const float CornerScale = 1.6f;

    /// <summary>Builds the layer on <paramref name="canvas"/>.</summary>
    public static TeachingHintLayer Build(Transform canvas)
    {
        var layer = UIFactory.CreateRect(canvas, "TeachingHints").Stretch();
        return layer.gameObject.AddComponent(new TeachingHintLayer { layer = layer, signTemplate = SignTemplate() });
    }

    /// <summary>The template of one sign.</summary>
    public static Template SignTemplate() => new("HintSign", BuildSign, () => new RectTransform());

    private static void BuildSign(GameObject root)
    {
        var rect = (RectTransform)root.transform;
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
        rect.pivot = new Vector2(0.5f, 1f);
        var group = root.AddComponent(new CanvasGroup { blocksRaycasts = false, interactable = false, alpha = 0f });

        var box = UIFactory.CreateRect(rect, "Box");
        box.anchorMin = box.anchorMax = new Vector2(0.5f, 1f);
        box.pivot = new Vector2(0.5f, 1f);
        var fill = SkinWidgets.Round(box.gameObject.AddComponent<Image>(), PanelSkin.tip, CornerScale);
        fill.raycastTarget = false;
        var edge = UIFactory.CreateImage(box, "Edge", PanelSkin.tipEdge, SkinArt.roundedRing);
        edge.pixelsPerUnitMultiplier = CornerScale;
        edge.raycastTarget = false;
        edge.rectTransform.Stretch();

        var label = UIFactory.CreateText(box, string.Empty, TextSize, "Text", TextAnchor.MiddleCenter);
        label.color = PanelSkin.text;
        label.horizontalOverflow = HorizontalWrapMode.Wrap;
        label.verticalOverflow = VerticalWrapMode.Overflow;
        var labelRect = label.rectTransform;
        labelRect.anchorMin = labelRect.anchorMax = new Vector2(0.5f, 0.5f);
        labelRect.pivot = new Vector2(0.5f, 0.5f);
        var prompt = label.gameObject.AddComponent(new PromptText { text = label });

        root.AddComponent(new HintSign { rect = rect, box = box, label = label, prompt = prompt, group = group });
    }
}
