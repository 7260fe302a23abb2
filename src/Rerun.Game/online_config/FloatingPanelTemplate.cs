namespace Rerun.Game.OnlineConfig;

/// <summary>
/// The floating recommendation card's template: a small rounded card at the lower left of the screen with a
/// heading and a one-row horizontal scroll view that slides through the apps; and its row (icon, name,
/// introduction), one view wide.
/// </summary>
internal static class FloatingPanelTemplate
{
    // ---- Layout, canvas units ----
    private static readonly Vector2 margin = new(40f, 40f);
    private static readonly Vector2 cardSize = new(660f, 252f);
    private const int Padding = 20;
    private const float Spacing = 8f;
    private const float HeaderHeight = 32f;
    private static readonly Vector2 rowSize = new(620f, 172f);
    private const float IconSide = 140f;
    private const float RowInset = 16f;
    private const float NameHeight = 48f;

    /// <summary>One app of the card: child 0 the icon, 1 the name, 2 the introduction; the row is a button.</summary>
    public static readonly Template row = new("MultiAppRecommend_FloatingRow", BuildRow, () => new RectTransform());

    public static void Build(GameObject root)
    {
        // The panel covers its parent (it is placed at the parent's origin) and holds the card in the corner.
        ((RectTransform)root.transform).Stretch();
        var texts = OnlineConfigTemplates.texts;
        var card = OnlineConfigSkin.Card(root.transform, "Card", cardSize);
        OnlineConfigSkin.Place(card.rectTransform, Vector2.Zero, margin, cardSize);
        var column = UIFactory.AddVerticalLayout(card.rectTransform, Spacing, padding: new RectOffset(Padding, Padding, Padding - 6, Padding));
        column.childControlWidth = true;
        column.childForceExpandWidth = true;

        var header = UIFactory.CreateRect(card.transform, "Header", new Vector2(0f, HeaderHeight));
        OnlineConfigSkin.Label(header, texts.moreGames, OnlineConfigSkin.SmallSize, OnlineConfigSkin.textDim, TextAnchor.MiddleLeft, "Text");

        var scroll = UIFactory.CreateScrollView(card.transform, rowSize, vertical: false, name: "Apps");
        scroll.GetComponent<Image>()!.color = Color.clear;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.inertia = false;
        var auto = scroll.gameObject.AddComponent<AutoScrollView_Horizontal>();

        root.AddComponent(new MultiAppRecommend_FloatingPanel { contentRectTrans = scroll.content!, infoTemplate = row, autoScrollView = auto });
    }

    private static void BuildRow(GameObject root)
    {
        var rect = (RectTransform)root.transform;
        rect.sizeDelta = rowSize;
        var back = OnlineConfigSkin.Round(root.AddComponent<Image>(), Color.white);
        var button = root.AddComponent<Button>();
        button.targetGraphic = back;
        button.colors = OnlineConfigSkin.Colors(primary: false);

        var icon = UIFactory.CreateImage(root.transform, "Icon");
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        OnlineConfigSkin.Place(icon.rectTransform, new Vector2(0f, 0.5f), new Vector2(RowInset, 0f), new Vector2(IconSide, IconSide));

        var textLeft = RowInset * 2f + IconSide;
        var name = OnlineConfigSkin.Label(root.transform, string.Empty, OnlineConfigSkin.BodySize, OnlineConfigSkin.text, TextAnchor.MiddleLeft, "Name", richText: false);
        name.fontStyle = FontStyle.Bold;
        name.horizontalOverflow = HorizontalWrapMode.Wrap;
        name.rectTransform.anchorMin = new Vector2(0f, 1f);
        name.rectTransform.offsetMin = new Vector2(textLeft, -RowInset - NameHeight);
        name.rectTransform.offsetMax = new Vector2(-RowInset, -RowInset);

        var intro = OnlineConfigSkin.Label(root.transform, string.Empty, OnlineConfigSkin.SmallSize, OnlineConfigSkin.textDim, TextAnchor.UpperLeft, "Intro", richText: false);
        intro.horizontalOverflow = HorizontalWrapMode.Wrap;
        intro.rectTransform.offsetMin = new Vector2(textLeft, RowInset);
        intro.rectTransform.offsetMax = new Vector2(-RowInset, -RowInset - NameHeight - 4f);
    }
}
