using Rerun.Engine.Mathematics;

namespace Rerun.Game.OnlineConfig;

/// <summary>
/// The look of the online configuration's panels, drawn in code: dusk-slate rounded cards with a faint cyan edge,
/// slate buttons tinted by state, cyan for the main action and amber for the keyboard's selection, at sizes that
/// read on a 1920 × 1080 canvas. The framework keeps a skin of its own, since it stands apart from the game's.
/// </summary>
internal static class OnlineConfigSkin
{
    // ---- Colours ----
    public static readonly Color veil = new(0.02f, 0.03f, 0.06f, 0.62f);
    public static readonly Color card = new(0.08f, 0.09f, 0.14f, 0.95f);
    public static readonly Color cardEdge = new(0.45f, 0.78f, 0.95f, 0.35f);
    public static readonly Color well = new(0.04f, 0.05f, 0.08f, 0.85f);
    public static readonly Color control = new(0.21f, 0.24f, 0.32f);
    public static readonly Color controlHover = new(0.29f, 0.33f, 0.43f);
    public static readonly Color controlPressed = new(0.14f, 0.16f, 0.22f);
    public static readonly Color controlSelected = new(0.36f, 0.31f, 0.24f);
    public static readonly Color accent = new(0.45f, 0.78f, 0.95f);
    public static readonly Color accentHover = new(0.62f, 0.86f, 0.98f);
    public static readonly Color accentPressed = new(0.33f, 0.62f, 0.8f);
    public static readonly Color amber = new(1f, 0.72f, 0.3f);
    public static readonly Color text = new(0.95f, 0.96f, 0.98f);
    public static readonly Color textDim = new(0.66f, 0.72f, 0.82f);
    public static readonly Color textOnAccent = new(0.06f, 0.08f, 0.12f);

    // ---- Type sizes, canvas units ----
    public const int HeaderSize = 44;
    public const int BodySize = 32;
    public const int SmallSize = 26;

    // ---- Controls, canvas units ----
    public const float ButtonHeight = 84f;
    public const float ButtonWidth = 340f;

    // ---- Rounded shape, pixels ----
    private const int Side = 64;
    private const float Radius = 16f;
    private const float RingThickness = 4f;
    private const int Border = 20;

    private static Sprite? rounded;
    private static Sprite? ring;

    static OnlineConfigSkin() => StaticState.Register(() => (rounded, ring) = (null, null));

    /// <summary>A white rounded rectangle, 9-sliced, to be tinted.</summary>
    public static Sprite roundedRect => rounded ??= RoundedBox.Paint("online-rounded", Side, Radius, Border, RoundedBox.Coverage);

    /// <summary>The outline of the same rectangle.</summary>
    public static Sprite roundedRing => ring ??= RoundedBox.Paint("online-ring", Side, Radius, Border, d => RoundedBox.Coverage(d) - RoundedBox.Coverage(d + RingThickness));

    /// <summary>The tints of a slate button, or of the cyan main action.</summary>
    public static ColorBlock Colors(bool primary) => new()
    {
        normalColor = primary ? accent : control,
        highlightedColor = primary ? accentHover : controlHover,
        pressedColor = primary ? accentPressed : controlPressed,
        selectedColor = primary ? amber : controlSelected,
        disabledColor = control.WithAlpha(0.4f),
        colorMultiplier = 1f,
        fadeDuration = 0.08f,
    };

    /// <summary>Gives an image the rounded look in <paramref name="color"/>.</summary>
    public static Image Round(Image image, Color color, float cornerScale = 1f)
    {
        image.sprite = roundedRect;
        image.type = Image.Type.Sliced;
        image.pixelsPerUnitMultiplier = cornerScale;
        image.color = color;
        return image;
    }

    /// <summary>A rounded card of <paramref name="size"/> with its faint edge.</summary>
    public static Image Card(Transform parent, string name, Vector2 size)
    {
        var card = Round(UIFactory.CreateImage(parent, name), OnlineConfigSkin.card);
        card.rectTransform.sizeDelta = size;
        var edge = UIFactory.CreateImage(card.transform, "Edge", cardEdge, roundedRing);
        edge.type = Image.Type.Sliced;
        edge.rectTransform.Stretch();
        edge.raycastTarget = false;
        edge.gameObject.AddComponent(new LayoutElement { ignoreLayout = true });
        return card;
    }

    /// <summary>A veil over the whole screen that keeps clicks off what lies under a modal panel.</summary>
    public static Image Veil(Transform parent) => UIFactory.CreatePanel(parent, "Veil", veil);

    /// <summary>A text stretched over its parent; texts from a document are shown as received, without markup.</summary>
    public static Text Label(Transform parent, string value, int size, Color color, TextAnchor alignment, string name, bool richText = true)
    {
        var label = UIFactory.CreateText(parent, value, size, name, alignment);
        label.color = color;
        label.supportRichText = richText;
        return label;
    }

    /// <summary>A rounded button with a centred label, cyan when <paramref name="primary"/>.</summary>
    public static Button Button(Transform parent, string label, string name, bool primary)
    {
        var button = UIFactory.CreateButton(parent, label, null, name);
        Round(button.image!, Color.white);
        button.colors = Colors(primary);
        var text = button.transform.GetChild(0).GetComponent<Text>()!;
        text.fontSize = BodySize;
        text.color = primary ? textOnAccent : OnlineConfigSkin.text;
        if (primary)
            text.fontStyle = FontStyle.Bold;
        ((RectTransform)button.transform).sizeDelta = new Vector2(ButtonWidth, ButtonHeight);
        return button;
    }

    /// <summary>Places <paramref name="rect"/> by its anchors and pivot (both the same point) at <paramref name="position"/>.</summary>
    public static RectTransform Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rect.anchorMin = rect.anchorMax = anchor;
        rect.pivot = anchor;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }
}
