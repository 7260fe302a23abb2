using System.Numerics;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Scene;
using Rerun.Engine.UI;

namespace Rerun.Demo;

/// <summary>
/// The engine's stock controls dressed in the demo's palette: rounded slate backgrounds tinted by state,
/// cyan for what is on, readable type at 1280 × 720.
/// </summary>
internal static class DemoWidgets
{
    // ---- Sizes, in canvas units ----
    public const float ButtonHeight = 84f;
    public const float ToggleHeight = 64f;
    public const float SliderHeight = 44f;
    public const float InputHeight = 72f;
    public const float EntryHeight = 60f;
    public const float EntrySpacing = 8f;
    public const int ListPadding = 10;

    /// <summary>The state tints of every control: the image is white, so these are the colours seen.</summary>
    public static ColorBlock colors => new()
    {
        normalColor = DemoPalette.control,
        highlightedColor = DemoPalette.controlHover,
        pressedColor = DemoPalette.controlPressed,
        selectedColor = DemoPalette.controlSelected,
        disabledColor = DemoPalette.control.WithAlpha(0.4f),
        colorMultiplier = 1f,
        fadeDuration = 0.08f,
    };

    /// <summary>Gives an image the rounded look in <paramref name="color"/>.</summary>
    public static Image Round(Image image, Color color, float cornerScale = 1f)
    {
        image.sprite = DemoArt.roundedRect;
        image.type = Image.Type.Sliced;
        image.pixelsPerUnitMultiplier = cornerScale;
        image.color = color;
        return image;
    }

    /// <summary>A text stretched over its parent.</summary>
    public static Text Label(Transform parent, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleLeft, string name = "Text")
    {
        var label = UIFactory.CreateText(parent, text, size, name, alignment);
        label.color = color;
        return label;
    }

    /// <summary>An empty rectangle <paramref name="height"/> tall, for a layout column.</summary>
    public static RectTransform Row(Transform parent, string name, float height) =>
        UIFactory.CreateRect(parent, name, new Vector2(0f, height));

    /// <summary>A rounded button with a centred label.</summary>
    public static Button Button(Transform parent, string label, Action onClick, string name)
    {
        var button = UIFactory.CreateButton(parent, label, onClick, name);
        Dress(button, Round(button.image!, Color.white));
        button.transform.GetChild(0).GetComponent<Text>()!.fontSize = DemoPalette.BodySize;
        ((RectTransform)button.transform).sizeDelta = new Vector2(0f, ButtonHeight);
        return button;
    }

    /// <summary>One segment of a choice: a rounded box whose cyan fill shows that it is the one on.</summary>
    public static Toggle Segment(Transform parent, string label, ToggleGroup group, bool isOn, string name)
    {
        var box = Round(UIFactory.CreateImage(parent, name), Color.white);
        var on = Round(UIFactory.CreateImage(box.transform, "Checkmark"), DemoPalette.accent.WithAlpha(0.55f));
        on.rectTransform.Stretch(5f);
        on.raycastTarget = false;
        Label(box.transform, label, DemoPalette.BodySize, DemoPalette.text, TextAnchor.MiddleCenter, "Label");
        var toggle = box.gameObject.AddComponent<Toggle>();
        Dress(toggle, box);
        toggle.graphic = on;
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.group = group;
        return toggle;
    }

    /// <summary>A slider with a rounded track, a cyan fill and a round white handle.</summary>
    public static Slider Slider(Transform parent, float min, float max, float value, string name)
    {
        var slider = UIFactory.CreateSlider(parent, min, max, value, wholeNumbers: true, name);
        var root = slider.transform;
        Round(root.Find("Background")!.GetComponent<Image>()!, DemoPalette.control, 2.5f);
        Round(root.Find("Fill Area/Fill")!.GetComponent<Image>()!, DemoPalette.accent, 2.5f);
        var handle = Round(root.Find("Handle Slide Area/Handle")!.GetComponent<Image>()!, Color.white, 0.8f);
        handle.rectTransform.sizeDelta = new Vector2(SliderHeight, 0f);
        slider.colors = colors with
        {
            normalColor = DemoPalette.text,
            highlightedColor = Color.white,
            pressedColor = DemoPalette.textDim,
            selectedColor = DemoPalette.amber,
        };
        ((RectTransform)root).sizeDelta = new Vector2(0f, SliderHeight);
        return slider;
    }

    /// <summary>A one-line text field with a dim placeholder.</summary>
    public static InputField Input(Transform parent, string placeholder, int characterLimit, string name)
    {
        var field = UIFactory.CreateInputField(parent, placeholder, characterLimit, name);
        Dress(field, Round(field.image!, Color.white));
        field.textComponent!.fontSize = DemoPalette.BodySize;
        field.textComponent.supportRichText = false;
        field.textComponent.color = DemoPalette.text;
        var hint = (Text)field.placeholder!;
        hint.fontSize = DemoPalette.BodySize;
        hint.color = DemoPalette.textDim;
        // Inset at the sides only: a text shorter than its line is cut, not squeezed.
        Inset(hint.rectTransform, 20f);
        Inset(field.textComponent.rectTransform, 20f);
        field.caretColor = DemoPalette.amber;
        ((RectTransform)field.transform).sizeDelta = new Vector2(0f, InputHeight);
        return field;
    }

    /// <summary>A vertical scroll view on a dark rounded backdrop; rows go under its content.</summary>
    public static ScrollRect List(Transform parent, float height, string name)
    {
        var scroll = UIFactory.CreateScrollView(parent, new Vector2(0f, height), vertical: true, EntrySpacing, name);
        Round(scroll.GetComponent<Image>()!, new Color(0.04f, 0.05f, 0.08f, 0.85f));
        scroll.content!.GetComponent<VerticalLayoutGroup>()!.padding = new RectOffset(ListPadding, ListPadding, ListPadding, ListPadding);
        scroll.movementType = ScrollRect.MovementType.Clamped;
        return scroll;
    }

    /// <summary>
    /// A row of the level list: a rounded button with the level's number and name on the left and its
    /// best time on the right (children "Name" and "Time"), laid out by the list like any other element.
    /// </summary>
    public static readonly Template entry = new("Level Entry", BuildEntry, () => new RectTransform());

    private static void BuildEntry(GameObject root)
    {
        var image = Round(root.AddComponent<Image>(), Color.white);
        var button = root.AddComponent<Button>();
        Dress(button, image);
        var name = Label(root.transform, string.Empty, DemoPalette.BodySize, DemoPalette.text, TextAnchor.MiddleLeft, "Name");
        name.rectTransform.offsetMin = new Vector2(22f, 0f);
        var time = Label(root.transform, string.Empty, DemoPalette.SmallSize, DemoPalette.textDim, TextAnchor.MiddleRight, "Time");
        time.rectTransform.offsetMax = new Vector2(-22f, 0f);
        ((RectTransform)root.transform).sizeDelta = new Vector2(0f, EntryHeight);
    }

    private static void Inset(RectTransform rect, float sides)
    {
        rect.Stretch();
        rect.offsetMin = new Vector2(sides, 0f);
        rect.offsetMax = new Vector2(-sides, 0f);
    }

    private static void Dress(Selectable selectable, Image target)
    {
        selectable.targetGraphic = target;
        selectable.colors = colors;
    }
}
