using Rerun.Game.UI.Common;

namespace Rerun.Game.UI.Panels;

/// <summary>
/// The "TextTipPanel" template: a full-screen layer that lets every pointer through, and the template of one
/// message line, a dark pill with a warm edge holding an optional icon and the text, sized to them.
/// </summary>
public static class TextTipPanelBuilder
{
    // ---- A line, canvas units ----
    private const float LineHeight = 88f;
    private const float IconSide = 52f;
    private const float IconGap = 18f;
    private const int SidePadding = 44;

    /// <summary>The panel's template.</summary>
    public static Template Template() => new(PanelNames.TextTipPanel, BuildPanel, () => new RectTransform());

    /// <summary>The template of one message line (a <see cref="CommonUIItem"/>: text 0, animator 0, icon image 0).</summary>
    public static Template LineTemplate() => new("TextTipItem", BuildLine, () => new RectTransform());

    private static void BuildPanel(GameObject root)
    {
        ((RectTransform)root.transform).Stretch();
        var group = root.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;
        root.AddComponent(new TextTipPanel { textItemTemplate = LineTemplate() });
    }

    private static void BuildLine(GameObject root)
    {
        var rect = (RectTransform)root.transform;
        rect.sizeDelta = new Vector2(0f, LineHeight);
        var pill = SkinWidgets.Round(root.AddComponent<Image>(), PanelSkin.tip, 1.6f);
        pill.raycastTarget = false;
        var row = UIFactory.AddHorizontalLayout(rect, IconGap, fitContent: true, new RectOffset(SidePadding, SidePadding, 0, 0));
        row.childAlignment = TextAnchor.MiddleCenter;
        row.childControlWidth = true;
        row.childControlHeight = true;
        row.childForceExpandHeight = true;

        var edge = UIFactory.CreateImage(rect, "Edge", PanelSkin.tipEdge, SkinArt.roundedRing);
        edge.pixelsPerUnitMultiplier = 1.6f;
        edge.raycastTarget = false;
        edge.rectTransform.Stretch();
        edge.gameObject.AddComponent(new LayoutElement { ignoreLayout = true });

        var icon = UIFactory.CreateImage(rect, "Icon");
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        icon.gameObject.AddComponent(new LayoutElement { preferredWidth = IconSide, preferredHeight = IconSide });
        icon.gameObject.SetActive(false);

        var label = UIFactory.CreateText(rect, string.Empty, PanelSkin.TipSize, "Text", TextAnchor.MiddleCenter);
        label.color = PanelSkin.tipText;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        var prompt = label.gameObject.AddComponent(new PromptText { text = label });
        // The pill is sized to the text: a key name longer or shorter than the one before resizes it.
        prompt.rewritten += () => LayoutRebuilder.ForceRebuildLayoutImmediate(rect);

        var group = root.AddComponent(new CanvasGroup { blocksRaycasts = false, interactable = false, alpha = 0f });
        var anim = root.AddComponent(new Animator { runtimeAnimatorController = LineController(), updateMode = AnimatorUpdateMode.UnscaledTime });
        root.AddComponent(new TextTipLine { anim = anim, group = group });
        root.AddComponent(new CommonUIItem { texts = [label], animators = [anim], images = [icon] });
    }

    // "Idle" until a message plays "TextTipPanelAnim", which lasts as long as the line lives.
    private static AnimatorController LineController() => new("TextTipItem", [],
    [
        new AnimatorControllerLayer("Base Layer",
        [
            new AnimatorState("Idle", new AnimationClip("Idle", 1f, isLooping: true)),
            new AnimatorState(TextTipPanel.LineAnimState, new AnimationClip(TextTipPanel.LineAnimState, TextTipPanel.LineSeconds)),
        ], "Idle"),
    ]);
}
