using System.Numerics;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Rendering;
using Rerun.Engine.Scene;

namespace Rerun.Engine.UI;

/// <summary>
/// Builds ready-wired controls in code, in plain colours (set sprites afterwards for art): canvases,
/// panels, images, texts, buttons, toggles, sliders, scroll views, input fields, touch buttons and
/// layout helpers. Each returns its main component; the parts are children named as in the usual
/// control prefabs ("Text", "Background", "Checkmark", "Label", "Fill", "Handle", "Viewport",
/// "Content", "Placeholder").
/// </summary>
public static class UIFactory
{
    // Default look and sizes, in canvas units.
    public static readonly Color panelColor = new(0.10f, 0.11f, 0.15f, 0.92f);
    public static readonly Color controlColor = new(0.24f, 0.27f, 0.34f);
    public static readonly Color accentColor = new(0.35f, 0.72f, 0.96f);
    public static readonly Color textColor = new(0.95f, 0.96f, 0.98f);
    public static readonly Color placeholderColor = new(0.62f, 0.65f, 0.72f);
    public static readonly Vector2 buttonSize = new(320f, 88f);
    public static readonly Vector2 toggleSize = new(320f, 64f);
    public static readonly Vector2 sliderSize = new(420f, 40f);
    public static readonly Vector2 inputFieldSize = new(480f, 80f);
    public static readonly Vector2 touchButtonSize = new(180f, 180f);
    public const int DefaultFontSize = 36;

    /// <summary>A root canvas fitted to the screen.</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name, new RectTransform(), null);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty rectangle of <paramref name="size"/> at the parent's centre.</summary>
    public static RectTransform CreateRect(Transform parent, string name, Vector2? size = null)
    {
        var rt = new RectTransform();
        _ = new GameObject(name, rt, parent);
        if (size is { } s)
            rt.sizeDelta = s;
        return rt;
    }

    /// <summary>Stretches a rectangle over its parent, <paramref name="inset"/> units in from every edge.</summary>
    public static RectTransform Stretch(this RectTransform rect, float inset = 0f)
    {
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.offsetMin = new Vector2(inset);
        rect.offsetMax = new Vector2(-inset);
        return rect;
    }

    /// <summary>An image (a plain rectangle of <paramref name="color"/> when there is no sprite).</summary>
    public static Image CreateImage(Transform parent, string name = "Image", Color? color = null, Sprite? sprite = null)
    {
        var rt = CreateRect(parent, name);
        var image = rt.gameObject.AddComponent<Image>();
        image.color = color ?? Color.white;
        image.sprite = sprite;
        if (sprite != null)
        {
            image.type = sprite.border != Vector4.Zero ? Image.Type.Sliced : Image.Type.Simple;
            if (image.type == Image.Type.Simple)
                image.SetNativeSize();
        }
        return image;
    }

    /// <summary>A backdrop stretched over the parent.</summary>
    public static Image CreatePanel(Transform parent, string name = "Panel", Color? color = null)
    {
        var image = CreateImage(parent, name, color ?? panelColor);
        image.rectTransform.Stretch();
        return image;
    }

    /// <summary>A text, centred in a rectangle stretched over the parent.</summary>
    public static Text CreateText(Transform parent, string text, int fontSize = DefaultFontSize, string name = "Text", TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = CreateRect(parent, name);
        rt.Stretch();
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.color = textColor;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A button with a label child "Text"; <paramref name="onClick"/> is added as a listener.</summary>
    public static Button CreateButton(Transform parent, string label, Action? onClick = null, string? name = null)
    {
        var image = CreateImage(parent, name ?? "Button", controlColor);
        image.rectTransform.sizeDelta = buttonSize;
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        CreateText(image.transform, label);
        if (onClick != null)
            button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A toggle: a "Background" box with a "Checkmark", and a "Label" to its right.</summary>
    public static Toggle CreateToggle(Transform parent, string label, ToggleGroup? group = null, bool isOn = false, string? name = null)
    {
        var root = CreateRect(parent, name ?? "Toggle", toggleSize);
        var box = CreateImage(root, "Background", controlColor);
        var boxSide = toggleSize.Y;
        box.rectTransform.anchorMin = new Vector2(0f, 0.5f);
        box.rectTransform.anchorMax = new Vector2(0f, 0.5f);
        box.rectTransform.pivot = new Vector2(0f, 0.5f);
        box.rectTransform.sizeDelta = new Vector2(boxSide, boxSide);
        var check = CreateImage(box.transform, "Checkmark", accentColor);
        check.rectTransform.Stretch(boxSide * 0.2f);
        check.raycastTarget = false;
        var text = CreateText(root, label, DefaultFontSize, "Label", TextAnchor.MiddleLeft);
        text.rectTransform.offsetMin = new Vector2(boxSide + 16f, 0f);
        // A click on the label flips the toggle too.
        text.raycastTarget = true;

        var toggle = root.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = box;
        toggle.graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.group = group;
        return toggle;
    }

    /// <summary>A horizontal slider: "Background", a "Fill" growing from the left and a "Handle".</summary>
    public static Slider CreateSlider(Transform parent, float minValue = 0f, float maxValue = 1f, float value = 0f, bool wholeNumbers = false, string? name = null)
    {
        var root = CreateRect(parent, name ?? "Slider", sliderSize);
        var background = CreateImage(root, "Background", controlColor);
        background.rectTransform.Stretch();
        background.rectTransform.offsetMin = new Vector2(0f, sliderSize.Y * 0.3f);
        background.rectTransform.offsetMax = new Vector2(0f, -sliderSize.Y * 0.3f);
        var fillArea = CreateRect(root, "Fill Area").Stretch();
        fillArea.offsetMin = new Vector2(0f, sliderSize.Y * 0.3f);
        fillArea.offsetMax = new Vector2(0f, -sliderSize.Y * 0.3f);
        var fill = CreateImage(fillArea, "Fill", accentColor);
        fill.raycastTarget = false;
        fill.rectTransform.sizeDelta = Vector2.Zero;
        var handleArea = CreateRect(root, "Handle Slide Area").Stretch();
        var handle = CreateImage(handleArea, "Handle", textColor);
        handle.rectTransform.sizeDelta = new Vector2(sliderSize.Y, 0f);

        var slider = root.gameObject.AddComponent<Slider>();
        slider.targetGraphic = handle;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.minValue = minValue;
        slider.maxValue = maxValue;
        slider.wholeNumbers = wholeNumbers;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>
    /// A scroll view of <paramref name="size"/>: a backdrop that catches the wheel and drags, a clipping
    /// "Viewport" and a "Content" anchored to the top (vertical) or left (horizontal), sized to its
    /// children by a layout group and a size fitter. Add rows as children of <see cref="ScrollRect.content"/>.
    /// </summary>
    public static ScrollRect CreateScrollView(Transform parent, Vector2 size, bool vertical = true, float spacing = 0f, string? name = null)
    {
        var backdrop = CreateImage(parent, name ?? "Scroll View", panelColor);
        backdrop.rectTransform.sizeDelta = size;
        var viewport = CreateRect(backdrop.transform, "Viewport").Stretch();
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = CreateRect(viewport, "Content");
        if (vertical)
        {
            content.anchorMin = new Vector2(0f, 1f);
            content.anchorMax = Vector2.One;
            content.pivot = new Vector2(0.5f, 1f);
            content.sizeDelta = Vector2.Zero;
            AddVerticalLayout(content, spacing, fitContent: true);
        }
        else
        {
            content.anchorMin = Vector2.Zero;
            content.anchorMax = new Vector2(0f, 1f);
            content.pivot = new Vector2(0f, 0.5f);
            content.sizeDelta = Vector2.Zero;
            AddHorizontalLayout(content, spacing, fitContent: true);
        }
        var scroll = backdrop.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.vertical = vertical;
        scroll.horizontal = !vertical;
        return scroll;
    }

    /// <summary>A one-line input field with a "Placeholder" and a "Text".</summary>
    public static InputField CreateInputField(Transform parent, string placeholder = "", int characterLimit = 0, string? name = null)
    {
        var background = CreateImage(parent, name ?? "InputField", controlColor);
        background.rectTransform.sizeDelta = inputFieldSize;
        var hint = CreateText(background.transform, placeholder, DefaultFontSize, "Placeholder", TextAnchor.MiddleLeft);
        hint.rectTransform.Stretch(16f);
        hint.color = placeholderColor;
        var text = CreateText(background.transform, string.Empty, DefaultFontSize, "Text", TextAnchor.MiddleLeft);
        text.rectTransform.Stretch(16f);
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        var field = background.gameObject.AddComponent<InputField>();
        field.targetGraphic = background;
        field.textComponent = text;
        field.placeholder = hint;
        field.characterLimit = characterLimit;
        field.caretColor = textColor;
        return field;
    }

    /// <summary>An on-screen control button named <paramref name="name"/> ("Left", "Right", "Jump").</summary>
    public static TouchButton CreateTouchButton(Transform parent, string name, bool swipeOut = false, Sprite? sprite = null, Sprite? pressedSprite = null)
    {
        var image = CreateImage(parent, name, sprite == null ? controlColor.WithAlpha(0.6f) : Color.white, sprite);
        image.rectTransform.sizeDelta = touchButtonSize;
        var button = image.gameObject.AddComponent<TouchButton>();
        button.swipeOut = swipeOut;
        button.targetGraphic = image;
        button.pressedSprite = pressedSprite;
        return button;
    }

    /// <summary>Adds a column layout; with <paramref name="fitContent"/> the rectangle takes the column's height.</summary>
    public static VerticalLayoutGroup AddVerticalLayout(RectTransform rect, float spacing = 0f, bool fitContent = false, RectOffset? padding = null)
    {
        var group = rect.gameObject.AddComponent<VerticalLayoutGroup>();
        group.spacing = spacing;
        group.childForceExpandHeight = false;
        group.childControlHeight = false;
        if (padding != null)
            group.padding = padding;
        if (fitContent)
            rect.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        return group;
    }

    /// <summary>Adds a row layout; with <paramref name="fitContent"/> the rectangle takes the row's width.</summary>
    public static HorizontalLayoutGroup AddHorizontalLayout(RectTransform rect, float spacing = 0f, bool fitContent = false, RectOffset? padding = null)
    {
        var group = rect.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.spacing = spacing;
        group.childForceExpandWidth = false;
        group.childControlWidth = false;
        if (padding != null)
            group.padding = padding;
        if (fitContent)
            rect.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        return group;
    }
}
