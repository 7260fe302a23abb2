/*
 * Builds the object tree of the update prompt under a given root and wires it to its
 * CheckVersionUpdatePanel. Build works from back to front and top to bottom: veil, card, then the
 * card's four rows in the order the column stacks them. The panel component comes last because it
 * is handed the two buttons and the notes label made before it.
 */
namespace Rerun.Game.OnlineConfig;

/// <summary>
/// The update prompt's template: a veil over the screen and a card in the middle with a heading, the notes in a
/// scrolling well, and the two buttons (dismiss on the left, update on the right, in cyan).
/// </summary>
internal static class UpdatePromptTemplate
{
    // ---- Layout, canvas units ----
    private static readonly Vector2 cardSize = new(1040f, 640f);
    private const int Padding = 44;
    private const float Spacing = 16f;
    private const float HeaderHeight = 60f;
    private const float SubheaderHeight = 36f;
    private const float NotesHeight = 300f;
    private const int NotesPadding = 24;
    private const float ButtonSpacing = 28f;

    /// <summary>
    /// The root must already carry a RectTransform, or the cast throws. Captions are read while
    /// building, so a later language change does not reach a prompt already built.
    /// </summary>
    public static void Build(GameObject root)
    {
        var rect = ((RectTransform)root.transform).Stretch();
        var texts = OnlineConfigTemplates.texts;
        OnlineConfigSkin.Veil(rect);

        var card = OnlineConfigSkin.Card(rect, "Card", cardSize);
        // Of the card's 640 units, padding takes 88, three gaps 48 and the first three rows 396,
        // which leaves 108 for the buttons.
        var column = UIFactory.AddVerticalLayout(card.rectTransform, Spacing, padding: new RectOffset(Padding, Padding, Padding, Padding));
        column.childControlWidth = true;
        column.childForceExpandWidth = true;

        // Rows give a width of 0 because the column stretches them to the card's inner width, 1040
        // - 88 = 952.
        var header = UIFactory.CreateRect(card.transform, "Header", new Vector2(0f, HeaderHeight));
        OnlineConfigSkin.Label(header, texts.updateTitle, OnlineConfigSkin.HeaderSize, OnlineConfigSkin.text, TextAnchor.MiddleLeft, "Title").fontStyle = FontStyle.Bold;
        var subheader = UIFactory.CreateRect(card.transform, "Subheader", new Vector2(0f, SubheaderHeight));
        OnlineConfigSkin.Label(subheader, texts.updateNotes, OnlineConfigSkin.SmallSize, OnlineConfigSkin.textDim, TextAnchor.MiddleLeft, "Text");

        var notes = UIFactory.CreateScrollView(card.transform, new Vector2(0f, NotesHeight), vertical: true, name: "Notes");
        OnlineConfigSkin.Round(notes.GetComponent<Image>()!, OnlineConfigSkin.well);
        notes.movementType = ScrollRect.MovementType.Clamped;
        var notesColumn = notes.content!.GetComponent<VerticalLayoutGroup>()!;
        notesColumn.padding = new RectOffset(NotesPadding, NotesPadding, NotesPadding, NotesPadding);
        notesColumn.childControlWidth = true;
        notesColumn.childForceExpandWidth = true;
        // The label takes its height from its wrapped text, so long notes scroll instead of being
        // squeezed.
        notesColumn.childControlHeight = true;
        // Starts empty for the panel to fill; with rich text off, tags in the notes show as plain
        // characters.
        var note = OnlineConfigSkin.Label(notes.content, string.Empty, OnlineConfigSkin.BodySize, OnlineConfigSkin.text, TextAnchor.UpperLeft, "UpdateText", richText: false);
        note.horizontalOverflow = HorizontalWrapMode.Wrap;
        note.verticalOverflow = VerticalWrapMode.Overflow;
        note.lineSpacing = 1.15f;

        var buttons = UIFactory.CreateRect(card.transform, "Buttons", new Vector2(0f, OnlineConfigSkin.ButtonHeight));
        var row = UIFactory.AddHorizontalLayout(buttons, ButtonSpacing);
        row.childAlignment = TextAnchor.MiddleCenter;
        // Creation order sets the row order, so this button stands left of the update button.
        var later = OnlineConfigSkin.Button(buttons, texts.notNow, "DontUpdate", primary: false);
        var update = OnlineConfigSkin.Button(buttons, texts.updateNow, "Update", primary: true);

        var panel = root.AddComponent(new CheckVersionUpdatePanel { btn_Update = update, btn_DontUpdate = later, txt_UpdateText = note });
        // Whatever the game shows beneath, the prompt owns the keyboard and pad while it is up.
        root.AddComponent(new FocusScope { defaultSelected = update });
        update.onClick.AddListener(panel.OnClickUpdate);
        later.onClick.AddListener(panel.OnClickDontUpdate);
    }
}
