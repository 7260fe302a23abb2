using Rerun.Game.Levels;
using Rerun.Game.Shared;
using Rerun.Game.UI.Common;

namespace Rerun.Game.UI.Panels;

/// <summary>
/// The "LevelSelectPanel" template: a dimming backdrop and, sliding over it, three world pages (day, dusk and night
/// looks of the outdoor scene) with eight level buttons each along a winding path joined by lines; the header band
/// with the back button, the heading and the world's name and the story button; the two arrows at the sides; and
/// the page dots along the bottom. Levels are "world-place" ids, 1-1 to 3-8.
/// </summary>
public static class LevelSelectPanelBuilder
{
    // ---- Worlds ----
    public const int WorldCount = 3;
    /// <summary>
    /// Page uses each index below this to read pathPoints, which is not wrapped as worldColors is,
    /// so the table needs at least this many points or building a page throws.
    /// </summary>
    public const int LevelsPerWorld = 8;

    /// <summary>
    /// Where each world's buttons stand, in path order: four along the top, then back along the bottom. The rows stand
    /// far enough apart for a top button's caption and record of play to clear the button below it.
    /// </summary>
    public static readonly Vector2[] pathPoints =
    [
        new(-560f, 210f), new(-190f, 170f), new(190f, 210f), new(560f, 170f),
        new(560f, -185f), new(190f, -145f), new(-190f, -185f), new(-560f, -145f),
    ];

    /// <summary>The face colour of each world's open buttons.</summary>
    public static readonly Color[] worldColors =
    [
        new(0.22f, 0.55f, 0.92f),
        new(0.90f, 0.45f, 0.26f),
        new(0.52f, 0.36f, 0.86f),
    ];

    /// <summary>The face colour of the player's own levels.</summary>
    public static readonly Color playerColor = new(0.20f, 0.66f, 0.42f);

    // ---- Layout, canvas units ----
    private const float ButtonSide = 150f;
    private const float BadgeSide = 54f;
    private const float CaptionWidth = 300f;
    private const float CaptionHeight = 50f;
    private const float CaptionGap = 34f;
    private const float StatsHeight = 66f;
    private const float StatsGap = 4f;
    private const int StatsSize = 24;
    private const float HeaderHeight = 170f;
    private static readonly Vector2 headerButton = new(260f, 88f);
    private const float HeaderInset = 40f;
    private const float ArrowX = 850f;
    private static readonly Vector2 arrowSize = new(110f, 150f);
    private const float DotsY = -470f;
    private const float DotSide = 22f;
    private const float DotGap = 22f;
    private const float PathY = -30f;
    private static readonly Color lineColor = new(1f, 1f, 1f, 0.8f);
    private static readonly Color band = new(0.04f, 0.05f, 0.10f, 0.72f);
    private static readonly Color caption = new(0.04f, 0.05f, 0.10f, 0.72f);
    private const float CheckedBadgeSide = 50f;
    private const float TickStroke = 7f;
    private static readonly Vector2 tickCorner = new(-4f, -10f);
    private static readonly Vector2 tickShort = new(-10f, 10f);
    private static readonly Vector2 tickLong = new(18f, 22f);
    private static readonly Color checkedBadge = new(0.10f, 0.45f, 0.28f);

    /// <summary>The panel's template.</summary>
    public static Template Template() => new(PanelNames.LevelSelectPanel, Build, () => new RectTransform());

    /// <summary>The level id of place <paramref name="place"/> (from 0) of world <paramref name="world"/> (from 0).</summary>
    public static string LevelId(int world, int place) => $"{world + 1}-{place + 1}";

    private static void Build(GameObject root)
    {
        var rect = ((RectTransform)root.transform).Stretch();
        var group = root.AddComponent<CanvasGroup>();
        var backdrop = UIFactory.CreateImage(rect, "BackGround", Color.black.WithAlpha(0.7f));
        backdrop.rectTransform.Stretch();
        // Takes the pointer over the whole backdrop, so a tap that misses the buttons does not
        // fall through to whatever lies behind the panel.
        backdrop.raycastTarget = true;
        var content = UIFactory.CreateRect(rect, "Content").Stretch();

        // Created here but attached only further down: the helpers need the instance for their
        // handlers, and the pages, header parts, arrows and dot are in its fields before it joins
        // the root.
        var panel = new LevelSelectPanel { haveSelected = true, backGroundForTween = backdrop, contentForTween = content, canvasGroupForTween = group };

        // Comes before the header, arrows and dots because later siblings draw on top, and the
        // pages fill the whole content area.
        var pages = UIFactory.CreateRect(content, "Pages").Stretch();
        var worldPages = new WorldPage[WorldCount];
        for (var w = 0; w < WorldCount; w++)
            worldPages[w] = Page(pages, w, panel);
        panel.worldPages = worldPages;

        Header(content, panel);
        panel.leftArrow = Arrow(content, panel, -1);
        panel.rightArrow = Arrow(content, panel, 1);
        panel.worldPoint = [Dots(content)];

        root.AddComponent(panel);
        root.AddComponent(new PanelFocus { panel = panel, group = group });
        // Parks each page off screen, the first included; Build brings none into view. The lines
        // stay right, since SetLineTo measures between buttons inside the page and the whole page
        // moves together.
        foreach (var page in worldPages)
            page.rectTransform.anchoredPosition = new Vector2(0f, LevelSelectPanel.OffScreenY);
        panel.defaultSelected = worldPages[0].levelSelectPanelItems[0].button;
    }

    private static WorldPage Page(RectTransform parent, int world, LevelSelectPanel panel)
    {
        var rect = UIFactory.CreateRect(parent, "World" + (world + 1)).Stretch();
        // Built ahead of the buttons so that they draw over the scene.
        Scenery.Build(rect, world);
        var page = rect.gameObject.AddComponent<WorldPage>();
        // For world 1 and i = 4 this gives level "2-5" at (560, -185 - 30) = (560, -215) in the
        // second world colour.
        for (var i = 0; i < LevelsPerWorld; i++)
            Item(rect, LevelId(world, i), pathPoints[i] + new Vector2(0f, PathY), worldColors[world % worldColors.Length], panel);
        // Laid out once here, as the page was authored.
        page.ResetItemLine();
        return page;
    }

    /// <summary>
    /// The page of the player's own levels, added after the worlds: a button per listed map along the same path, each
    /// played from <paramref name="levels"/>; a map that cannot be played stands greyed with its reason.
    /// </summary>
    public static WorldPage PlayerPage(RectTransform pages, LevelSelectPanel panel, IReadOnlyList<PlayerLevelEntry> entries, LevelSystem levels, IPlayerLevelShelf shelf)
    {
        var rect = UIFactory.CreateRect(pages, "MyLevels").Stretch();
        Scenery.Build(rect, 0);
        var page = rect.gameObject.AddComponent<WorldPage>();
        for (var i = 0; i < entries.Count && i < pathPoints.Length; i++)
        {
            var item = Item(rect, entries[i].id, pathPoints[i] + new Vector2(0f, PathY), playerColor, panel);
            item.levels = levels;
            item.shownNumber = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            item.shownName = entries[i].name;
            item.problem = entries[i].problem;
            item.playerMap = entries[i];
            item.shelf = shelf;
            item.creatorMark = CreatorMark(item.rectTransform);
        }
        page.ResetItemLine();
        page.rectTransform.anchoredPosition = new Vector2(0f, LevelSelectPanel.OffScreenY);
        return page;
    }

    private static LevelSelectPanelItem Item(RectTransform page, string levelId, Vector2 at, Color color, LevelSelectPanel panel)
    {
        var rect = UIFactory.CreateRect(page, "Level " + levelId, new Vector2(ButtonSide, ButtonSide));
        rect.anchoredPosition = at;

        // The line to the next button is drawn first, so the buttons sit over both of their lines.
        var line = SkinWidgets.Round(UIFactory.CreateImage(rect, "Line"), lineColor, 3f);
        line.raycastTarget = false;

        var face = SkinWidgets.Round(UIFactory.CreateImage(rect, "Face"), Color.white, PanelSkin.FrameCorners);
        face.rectTransform.Stretch();
        var edge = UIFactory.CreateImage(face.transform, "Edge", new Color(1f, 1f, 1f, 0.55f), SkinArt.roundedRing);
        edge.pixelsPerUnitMultiplier = PanelSkin.FrameCorners;
        edge.raycastTarget = false;
        edge.rectTransform.Stretch();
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = face;

        var number = SkinWidgets.Label(rect, levelId, 56, PanelSkin.text, TextAnchor.MiddleCenter, "Number");
        number.fontStyle = FontStyle.Bold;
        number.rectTransform.Stretch();

        var lockIcon = Badge(rect, "Lock", UiSprites.Lock, new Vector2(0.5f, 0f), new Vector2(0f, 2f), 1.15f);
        var star = Badge(rect, "Star", UiSprites.Star, Vector2.One, new Vector2(-8f, -8f), 1f);
        var video = Badge(rect, "Video", UiSprites.Video, new Vector2(0f, 1f), new Vector2(4f, -10f), 1.2f);
        var skip = Badge(rect, "Skipped", UiSprites.Skip, Vector2.One, new Vector2(-8f, -8f), 1f);
        skip.SetActive(false);

        var pill = SkinWidgets.Round(UIFactory.CreateImage(rect, "Caption"), caption, 1.6f);
        pill.raycastTarget = false;
        var pillRect = pill.rectTransform;
        pillRect.anchorMin = pillRect.anchorMax = new Vector2(0.5f, 0f);
        pillRect.pivot = new Vector2(0.5f, 1f);
        pillRect.sizeDelta = new Vector2(CaptionWidth, CaptionHeight);
        pillRect.anchoredPosition = new Vector2(0f, -CaptionGap);
        var name = SkinWidgets.Label(pillRect, string.Empty, PanelSkin.SmallSize, PanelSkin.text, TextAnchor.MiddleCenter, "Name");
        name.rectTransform.Stretch();
        var showCaption = name.gameObject.AddComponent(new CaptionPill { pill = pill, label = name });
        _ = showCaption;
        var (stats, statsText) = StatsPill(rect);

        var item = rect.gameObject.AddComponent(new LevelSelectPanelItem
        {
            levelId = levelId,
            levelName = name,
            lockIcon = lockIcon,
            star = star,
            lineTrans = line.rectTransform,
            button = button,
            number = number,
            videoIcon = video,
            skipMark = skip,
            owner = panel,
            color = color,
            stats = stats,
            statsText = statsText,
        });
        rect.gameObject.AddComponent(new ButtonSetting { button = button });
        button.onClick.AddListener(rect.gameObject.GetComponent<ButtonSetting>()!.OnClick);
        button.onClick.AddListener(item.OnClick);
        SkinNavigation.FrameOnSelect(panel, button);
        return item;
    }

    // The record of play under the caption: two short lines in a pill of their own, hidden until there is a record.
    private static (GameObject pill, Text text) StatsPill(RectTransform button)
    {
        var pill = SkinWidgets.Round(UIFactory.CreateImage(button, "Stats"), caption, 1.6f);
        pill.raycastTarget = false;
        var rect = pill.rectTransform;
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(CaptionWidth, StatsHeight);
        // The top lies 34 + 50 + 4 = 88 below the button's edge and the bottom 88 + 66 = 154 below
        // it, or 229 below the button's centre. The rows are 355 apart and the lower face starts
        // 75 above its centre, which leaves 355 - 229 - 75 = 51 free.
        rect.anchoredPosition = new Vector2(0f, -(CaptionGap + CaptionHeight + StatsGap));
        var text = SkinWidgets.Label(rect, string.Empty, StatsSize, PanelSkin.tipText, TextAnchor.MiddleCenter, "StatsText");
        text.rectTransform.Stretch();
        text.raycastTarget = false;
        // RefreshStats switches this whole object on once there are lines to show, which is why
        // the object is returned and not its image.
        pill.gameObject.SetActive(false);
        return (pill.gameObject, text);
    }

    // The mark of a map its creator's check beat: a tick on a green badge in the button's top left corner (where the
    // shipped levels' video mark stands), drawn from two bars so it needs no glyph and reads the same in every
    // language; hidden until the item finds the check's run beside the map.
    private static GameObject CreatorMark(RectTransform button)
    {
        var badge = SkinWidgets.Round(UIFactory.CreateImage(button, "Checked"), checkedBadge, 2.4f);
        badge.raycastTarget = false;
        var rect = badge.rectTransform;
        rect.anchorMin = rect.anchorMax = new Vector2(0f, 1f);
        rect.pivot = new Vector2(0.5f);
        rect.sizeDelta = new Vector2(CheckedBadgeSide, CheckedBadgeSide);
        rect.anchoredPosition = new Vector2(6f, -6f);
        TickBar(rect, tickCorner + tickShort, tickCorner);
        TickBar(rect, tickCorner, tickCorner + tickLong);
        badge.gameObject.SetActive(false);
        return badge.gameObject;
    }

    // One stroke of the tick, from a to b in the badge's units about its middle; drawn a half stroke longer at each
    // end so the two strokes meet without a notch.
    private static void TickBar(RectTransform badge, Vector2 a, Vector2 b)
    {
        var bar = UIFactory.CreateImage(badge, "Stroke", PanelSkin.text);
        bar.raycastTarget = false;
        var r = bar.rectTransform;
        var d = b - a;
        var along = Vector2.Normalize(d);
        r.anchorMin = r.anchorMax = new Vector2(0.5f);
        r.pivot = new Vector2(0f, 0.5f);
        r.anchoredPosition = a - along * (TickStroke / 2f);
        r.sizeDelta = new Vector2(d.Length() + TickStroke, TickStroke);
        r.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
    }

    // A small picture pinned to a corner (or edge) of the button.
    private static GameObject Badge(RectTransform parent, string name, string frame, Vector2 corner, Vector2 offset, float scale)
    {
        var sprite = UiSprites.Get(frame);
        var image = UIFactory.CreateImage(parent, name, Color.white, sprite);
        image.raycastTarget = false;
        // The badge's box is square, so a picture of another shape is fitted inside it instead of
        // being stretched.
        image.preserveAspect = true;
        var r = image.rectTransform;
        // The corner is a fraction of the parent, from (0, 0) at bottom left to (1, 1) at top
        // right, and the offset moves the badge's centre from there. The star's (-8, -8) puts it
        // 75 - 8 = 67 right of and above the middle of a 150 wide button.
        r.anchorMin = r.anchorMax = corner;
        r.pivot = new Vector2(0.5f);
        r.sizeDelta = new Vector2(BadgeSide, BadgeSide) * scale;
        r.anchoredPosition = offset;
        return image.gameObject;
    }

    private static void Header(RectTransform content, LevelSelectPanel panel)
    {
        var bar = UIFactory.CreateImage(content, "Header", band);
        bar.raycastTarget = false;
        var r = bar.rectTransform;
        r.anchorMin = new Vector2(0f, 1f);
        r.anchorMax = Vector2.One;
        r.pivot = new Vector2(0.5f, 1f);
        // The anchors span the parent's full width, so a width of 0 means no more and no less than
        // that; only the height is a real size.
        r.sizeDelta = new Vector2(0f, HeaderHeight);

        var heading = SkinWidgets.Label(content, string.Empty, PanelSkin.SmallSize, PanelSkin.textDim, TextAnchor.MiddleCenter, "Heading");
        Pin(heading.rectTransform, new Vector2(800f, 44f), new Vector2(0f, 540f - 44f));
        var world = SkinWidgets.Label(content, string.Empty, PanelSkin.TitleSize + 8, PanelSkin.text, TextAnchor.MiddleCenter, "WorldName");
        world.fontStyle = FontStyle.Bold;
        // The name covers heights 392 to 472 and the heading above it 474 to 518, so both fit the
        // band without touching.
        Pin(world.rectTransform, new Vector2(1000f, 80f), new Vector2(0f, 540f - 108f));

        var back = SkinWidgets.Button(content, "BackButton", PanelSkin.gray, headerButton, ButtonSetting.ButtonAudioType.close);
        // Pin measures from the centre, so 960 and 540 stand for half of a 1920 by 1080 canvas.
        // The button's centre comes to x = -960 + 40 + 130 = -790 and y = 540 - 85 = 455, midway
        // down the band; the story button mirrors it at 790.
        Pin((RectTransform)back.transform, headerButton, new Vector2(-960f + HeaderInset + headerButton.X / 2f, 540f - HeaderHeight / 2f));
        back.button.onClick.AddListener(panel.Close);
        var story = SkinWidgets.Button(content, "StoryButton", PanelSkin.blue, headerButton);
        Pin((RectTransform)story.transform, headerButton, new Vector2(960f - HeaderInset - headerButton.X / 2f, 540f - HeaderHeight / 2f));
        story.button.onClick.AddListener(panel.ShowStoryPanel);
        var book = Badge((RectTransform)story.transform, "Book", UiSprites.Book, new Vector2(0f, 0.5f), new Vector2(44f, 0f), 0.9f);
        _ = book;
        // Moves the label's left edge in to make room for the book, whose centre is 44 from the
        // button's left side.
        story.text!.rectTransform.offsetMin = new Vector2(64f, 0f);
        SkinNavigation.FrameOnSelect(panel, back.button);
        SkinNavigation.FrameOnSelect(panel, story.button);

        panel.heading = heading;
        panel.worldName = world;
        panel.backButton = back.button;
        panel.backLabel = back.text!;
        panel.storyButton = story.button;
        panel.storyLabel = story.text!;
    }

    /// <summary>
    /// The sign of dir chooses the name, picture and side, and its value is the step handed to
    /// ChangeWorldAndSelect, so it must be -1 or 1: any other size would also move the arrow away
    /// from ArrowX.
    /// </summary>
    private static Button Arrow(RectTransform content, LevelSelectPanel panel, int dir)
    {
        var setting = SkinWidgets.Button(content, dir < 0 ? "LeftArrow" : "RightArrow", PanelSkin.gray, arrowSize);
        var rect = (RectTransform)setting.transform;
        Pin(rect, arrowSize, new Vector2(dir * ArrowX, -30f));
        var icon = UiSprites.Get(dir < 0 ? UiSprites.ArrowLeft : UiSprites.ArrowRight);
        var image = UIFactory.CreateImage(rect, "Icon", Color.white, icon);
        image.raycastTarget = false;
        image.rectTransform.sizeDelta = new Vector2(42f, 66f);
        // Without a picture the label carries the direction, so the button still reads as an
        // arrow.
        if (icon == null)
            setting.text!.text = dir < 0 ? "<" : ">";
        setting.button.onClick.AddListener(() => panel.ChangeWorldAndSelect(dir));
        SkinNavigation.FrameOnSelect(panel, setting.button);
        return setting.button;
    }

    private static readonly Template dotTemplate = new("WorldPoint", root =>
    {
        var rect = (RectTransform)root.transform;
        rect.sizeDelta = new Vector2(DotSide, DotSide);
        var ring = SkinWidgets.Round(root.AddComponent<Image>(), new Color(1f, 1f, 1f, 0.45f), 2f);
        ring.raycastTarget = false;
        // A child of the ring, so it draws over it and can be switched on or off while the ring
        // stays visible.
        var lit = SkinWidgets.Round(UIFactory.CreateImage(rect, "Highlight"), PanelSkin.selection, 2f);
        lit.raycastTarget = false;
        lit.rectTransform.Stretch(-4f);
        root.AddComponent(new CommonUIItem { gameObjects = [lit.gameObject], images = [ring] });
    }, () => new RectTransform());

    // The row of page dots with its first dot; the panel clones the rest as it needs them.
    private static CommonUIItem Dots(RectTransform content)
    {
        var row = UIFactory.CreateRect(content, "WorldPoints", new Vector2(600f, DotSide + 8f));
        row.anchoredPosition = new Vector2(0f, DotsY);
        var layout = UIFactory.AddHorizontalLayout(row, DotGap);
        layout.childAlignment = TextAnchor.MiddleCenter;
        // The layout only places the dots and leaves their size alone. With 22 wide dots and gaps
        // of 22, three of them stand at -44, 0 and 44 from the row's middle.
        layout.childControlWidth = false;
        layout.childControlHeight = false;
        layout.childForceExpandWidth = false;
        layout.childForceExpandHeight = false;
        return dotTemplate.Instantiate(row).GetComponent<CommonUIItem>()!;
    }

    /// <summary>
    /// Fixes a rect to its parent's centre, with y counting upwards. Since both anchors meet in one
    /// point, sizeDelta is the actual size and does not follow the parent's.
    /// </summary>
    private static void Pin(RectTransform rect, Vector2 size, Vector2 at)
    {
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f);
        rect.pivot = new Vector2(0.5f);
        rect.sizeDelta = size;
        rect.anchoredPosition = at;
    }
}

/// <summary>Hides a level button's caption pill while it has no name to show.</summary>
public sealed class CaptionPill : Behaviour
{
    public Image pill = null!;
    public Text label = null!;

    /// <summary>
    /// Runs after the frame's updates, so a name set during them shows its pill in the same frame.
    /// Only the image is disabled: the label and this behaviour sit beneath the pill's object, and
    /// deactivating that would stop this check from ever showing it again.
    /// </summary>
    protected override void LateUpdate() => pill.enabled = label.text.Length > 0;
}
