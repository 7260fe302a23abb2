/*
 * Builds the object trees of the app recommendation list: Build lays out the whole panel on the
 * root it is given, and BuildRow lays out a single row. Build makes no rows itself; it hands the
 * row template and the scroll view's content to a MultiAppRecommend_ListPanel component, along
 * with the close button. The two methods share the layout constants, which depend on one another,
 * so a change to one size usually means checking the others.
 */
namespace Rerun.Game.OnlineConfig;

/// <summary>
/// The recommendation list's template: a veil, a card in the middle with a heading and a close button, and a
/// scrolling column of rows; each row shows the icon, the name, the introduction and a cyan "get" tag.
/// </summary>
internal static class ListPanelTemplate
{
    // ---- Layout, canvas units ----
    private static readonly Vector2 cardSize = new(1160f, 860f);
    private const int Padding = 40;
    private const float Spacing = 20f;
    private const float HeaderHeight = 72f;
    /// <summary>
    /// Header, spacing and list take 72 + 20 + 668 = 760 of the 780 units left inside the card's
    /// padding (860 - 2 × 40), so the list can grow by at most 20 before it overflows.
    /// </summary>
    private const float ListHeight = 668f;
    private const float RowSpacing = 12f;
    private const int ListPadding = 12;
    /// <summary>
    /// Exactly the icon plus an inset above and below: 124 + 2 × 16 = 156.
    /// </summary>
    private const float RowHeight = 156f;
    private const float IconSide = 124f;
    private const float RowInset = 16f;
    private const float NameHeight = 46f;
    private static readonly Vector2 tagSize = new(150f, 64f);
    private static readonly Vector2 closeSize = new(180f, 64f);

    /// <summary>One app of the list: child 0 the icon, 1 the name, 2 the introduction, 3 the tag; the row is a button.</summary>
    public static readonly Template row = new("MultiAppRecommend_ListRow", BuildRow, () => new RectTransform());

    public static void Build(GameObject root)
    {
        var rect = ((RectTransform)root.transform).Stretch();
        var texts = OnlineConfigTemplates.texts;
        OnlineConfigSkin.Veil(rect);

        var card = OnlineConfigSkin.Card(rect, "Card", cardSize);
        var column = UIFactory.AddVerticalLayout(card.rectTransform, Spacing, padding: new RectOffset(Padding, Padding, Padding, Padding));
        // The column sets its children's widths, which is why the header and the list are created
        // with width 0.
        column.childControlWidth = true;
        column.childForceExpandWidth = true;

        var header = UIFactory.CreateRect(card.transform, "Header", new Vector2(0f, HeaderHeight));
        OnlineConfigSkin.Label(header, texts.moreGames, OnlineConfigSkin.HeaderSize, OnlineConfigSkin.text, TextAnchor.MiddleLeft, "Title").fontStyle = FontStyle.Bold;
        var close = OnlineConfigSkin.Button(header, texts.close, "Close", primary: false);
        OnlineConfigSkin.Place((RectTransform)close.transform, new Vector2(1f, 0.5f), Vector2.Zero, closeSize);

        var list = UIFactory.CreateScrollView(card.transform, new Vector2(0f, ListHeight), vertical: true, RowSpacing, "Apps");
        OnlineConfigSkin.Round(list.GetComponent<Image>()!, OnlineConfigSkin.well);
        list.movementType = ScrollRect.MovementType.Clamped;
        var rows = list.content!.GetComponent<VerticalLayoutGroup>()!;
        rows.padding = new RectOffset(ListPadding, ListPadding, ListPadding, ListPadding);
        rows.childControlWidth = true;
        rows.childForceExpandWidth = true;

        // Needs the scroll view and the close button to exist already; the button's listener is
        // added afterwards because it needs this panel.
        var panel = root.AddComponent(new MultiAppRecommend_ListPanel { contentRectTrans = list.content, infoTemplate = row, scrollRect = list, btn_Close = close });
        // Over the title, the list owns the keyboard and pad while it is shown.
        root.AddComponent(new FocusScope { defaultSelected = close });
        close.onClick.AddListener(panel.Close);
    }

    private static void BuildRow(GameObject root)
    {
        var rect = (RectTransform)root.transform;
        // Width 0 is a placeholder: the list's column stretches each row to its own width, while
        // the height is fixed here.
        rect.sizeDelta = new Vector2(0f, RowHeight);
        var back = OnlineConfigSkin.Round(root.AddComponent<Image>(), Color.white);
        var button = root.AddComponent<Button>();
        button.targetGraphic = back;
        button.colors = OnlineConfigSkin.Colors(primary: false);

        // Creation order fixes the child indices given at the row field, so a new child belongs
        // after the tag.
        var icon = UIFactory.CreateImage(root.transform, "Icon");
        icon.preserveAspect = true;
        // Lets clicks on the icon reach the row's button; the tag does the same.
        icon.raycastTarget = false;
        OnlineConfigSkin.Place(icon.rectTransform, new Vector2(0f, 0.5f), new Vector2(RowInset, 0f), new Vector2(IconSide, IconSide));

        var textLeft = RowInset * 2f + IconSide;
        // Keeps text clear of the tag: 16 + 150 + 16 = 182 units from the right edge.
        var textRight = RowInset * 2f + tagSize.X;
        var name = OnlineConfigSkin.Label(root.transform, string.Empty, OnlineConfigSkin.BodySize + 2, OnlineConfigSkin.text, TextAnchor.MiddleLeft, "Name", richText: false);
        name.fontStyle = FontStyle.Bold;
        name.rectTransform.anchorMin = new Vector2(0f, 1f);
        // Offsets count down from the row's top edge, so the name fills the strip from 16 to 62
        // units below it.
        name.rectTransform.offsetMin = new Vector2(textLeft, -RowInset - NameHeight);
        name.rectTransform.offsetMax = new Vector2(-textRight, -RowInset);

        var intro = OnlineConfigSkin.Label(root.transform, string.Empty, OnlineConfigSkin.SmallSize, OnlineConfigSkin.textDim, TextAnchor.UpperLeft, "Intro", richText: false);
        intro.horizontalOverflow = HorizontalWrapMode.Wrap;
        intro.rectTransform.offsetMin = new Vector2(textLeft, RowInset);
        // Starts 4 units under the name, at 66, and ends 16 above the bottom, leaving 156 - 66 -
        // 16 = 74 units for the introduction.
        intro.rectTransform.offsetMax = new Vector2(-textRight, -RowInset - NameHeight - 4f);

        var tag = OnlineConfigSkin.Round(UIFactory.CreateImage(root.transform, "Get"), OnlineConfigSkin.accent);
        tag.raycastTarget = false;
        OnlineConfigSkin.Place(tag.rectTransform, new Vector2(1f, 0.5f), new Vector2(-RowInset, 0f), tagSize);
        var label = OnlineConfigSkin.Label(tag.transform, OnlineConfigTemplates.texts.get, OnlineConfigSkin.BodySize, OnlineConfigSkin.textOnAccent, TextAnchor.MiddleCenter, "Text");
        label.fontStyle = FontStyle.Bold;
    }
}
