/*
 * Builds the title screen's object tree entirely in code. Template pairs the panel name with Build
 * and a factory that gives the root a RectTransform, which Build needs for its first cast. Build
 * lays down scenery, ground, figures and portal first, then the title, menu, version line and
 * wallet, since siblings added later draw over earlier ones. It then fills a TitlePanel with
 * references to the widgets, wires the buttons to its methods and attaches it to the root. The
 * class keeps only constants and read-only values, so each build stands alone.
 */
using Rerun.Game.OnlineConfig;
using Rerun.Game.UI.Common;

namespace Rerun.Game.UI.Panels;

/// <summary>
/// The "TitlePanel" template: the outdoor scene with a strip of ground, the hero on it with its violet shadow a
/// step behind and the level portal ahead; the drawn name 重来 / RERUN at the top; the menu column (start, settings,
/// gift code, quit) on a translucent frame in the middle; the wallet (a diamond and the balance, on a pill of the
/// menu's frame) in the top right corner; the version line in the bottom right corner; and the floating app
/// recommendation, hidden until the online documents are in.
/// </summary>
public static class TitlePanelBuilder
{
    // ---- Layout, canvas units ----
    private const float GroundHeight = 96f;
    /// <summary>
    /// Canvas units per unit of the title sprite's rect; a sprite 200 wide would be drawn 720 wide.
    /// </summary>
    private const float TitleScale = 3.6f;
    private const float TitleY = 258f;
    /// <summary>
    /// Four buttons of 96 with three gaps of 20 take 444 of the 520 height, so a taller button, a
    /// wider gap or a fifth button needs a larger frame.
    /// </summary>
    private static readonly Vector2 menuSize = new(560f, 520f);
    private const float MenuY = -190f;
    private static readonly Vector2 buttonSize = new(440f, 96f);
    private const float ButtonGap = 20f;
    private const float VersionInset = 28f;
    private static readonly Vector2 walletSize = new(240f, 84f);
    private const float WalletInset = 32f;
    private const float WalletIconSide = 60f;
    private const float WalletPadding = 22f;
    /// <summary>
    /// Shared by the figures and the portal, which keeps their pixels the same size.
    /// </summary>
    private const float CharacterScale = 3f;
    private static readonly Color grass = new(0.22f, 0.72f, 0.39f);
    private static readonly Color grassLight = new(0.65f, 0.94f, 0.44f);
    private static readonly Color dirt = new(0.45f, 0.27f, 0.17f);
    /// <summary>
    /// Used for both the menu frame and the wallet pill, so a change here alters both.
    /// </summary>
    private static readonly Color menuFill = new(0.05f, 0.06f, 0.11f, 0.55f);

    /// <summary>The panel's template.</summary>
    public static Template Template() => new(PanelNames.TitlePanel, Build, () => new RectTransform());

    private static void Build(GameObject root)
    {
        var rect = ((RectTransform)root.transform).Stretch();
        // One group serves two users: the panel gets it for tweening and PanelFocus gets it below.
        var group = root.AddComponent<CanvasGroup>();
        Scenery.Build(rect);
        Ground(rect);
        // The shadow comes before the hero, so the hero is drawn over it where they overlap. Their
        // x positions, 470 and 610, put it 140 units behind.
        Character(rect, "Shadow", UiSprites.EnemySheet, "run 2", new Vector2(470f, 0f), new Color(1f, 1f, 1f, 0.85f));
        Character(rect, "Hero", UiSprites.PlayerSheet, "run 2", new Vector2(610f, 0f), Color.white);
        Portal(rect);

        var titleSprite = UiSprites.Get(UiSprites.Title);
        var title = UIFactory.CreateImage(rect, "Title", Color.white, titleSprite);
        title.raycastTarget = false;
        // With the sprite present the box follows its rect, which keeps the proportions. Without
        // it the box is a fixed 600 by 300, and the text label below fills it.
        title.rectTransform.sizeDelta = titleSprite == null ? new Vector2(600f, 300f) : new Vector2(titleSprite.rect.width, titleSprite.rect.height) * TitleScale;
        title.rectTransform.anchoredPosition = new Vector2(0f, TitleY);
        if (titleSprite == null)
            SkinWidgets.Label(title.transform, "重来\nRerun", 120, PanelSkin.text).rectTransform.Stretch();

        var menu = SkinWidgets.Round(UIFactory.CreateImage(rect, "Menu"), menuFill, PanelSkin.FrameCorners);
        menu.raycastTarget = false;
        menu.rectTransform.sizeDelta = menuSize;
        menu.rectTransform.anchoredPosition = new Vector2(0f, MenuY);
        var column = UIFactory.AddVerticalLayout(menu.rectTransform, ButtonGap);
        column.childAlignment = TextAnchor.MiddleCenter;
        // The layout only positions the buttons; with control and expansion off, each keeps the
        // buttonSize it was created with.
        column.childControlWidth = false;
        column.childControlHeight = false;
        column.childForceExpandWidth = false;
        column.childForceExpandHeight = false;

        var start = SkinWidgets.Button(menu.transform, "StartButton", PanelSkin.blue, buttonSize);
        var setting = SkinWidgets.Button(menu.transform, "SettingButton", PanelSkin.gray, buttonSize);
        var gift = SkinWidgets.Button(menu.transform, "GiftButton", PanelSkin.gray, buttonSize);
        var quit = SkinWidgets.Button(menu.transform, "QuitButton", PanelSkin.red, buttonSize, ButtonSetting.ButtonAudioType.close);
        start.text!.fontSize = PanelSkin.TitleSize;

        // The version line in the bottom right corner, on the dark soil.
        var version = SkinWidgets.Label(rect, string.Empty, PanelSkin.SmallSize, PanelSkin.textDim, TextAnchor.MiddleRight, "Version");
        var versionRect = version.rectTransform;
        // Anchors and pivot share the bottom right corner, so the negative x offset moves the text
        // inward from the edge.
        versionRect.anchorMin = versionRect.anchorMax = versionRect.pivot = new Vector2(1f, 0f);
        // The height is 96 - 24 = 72, the part of the ground left below the 24-unit grass band;
        // keep it in step with the grass height in Ground.
        versionRect.sizeDelta = new Vector2(600f, GroundHeight - 24f);
        versionRect.anchoredPosition = new Vector2(-VersionInset, 0f);

        var wallet = Wallet(rect);
        var floating = OnlineConfigTemplates.BuildFloatingPanel(rect);

        // The panel is created first and attached only at the end, so its references and listeners
        // are in place before it joins the root.
        var panel = new TitlePanel
        {
            haveSelected = true,
            defaultSelected = start.button,
            canvasGroupForTween = group,
            version = version,
            floatingAppRecommendPanel = floating,
            startLabel = start.text!,
            settingLabel = setting.text!,
            giftLabel = gift.text!,
            quitLabel = quit.text!,
            giftButton = gift.button,
            quitButton = quit.button,
            menuButtons = [start.button, setting.button, gift.button, quit.button],
            walletText = wallet,
        };
        start.button.onClick.AddListener(panel.StartGame);
        setting.button.onClick.AddListener(panel.OpenSettingPanel);
        gift.button.onClick.AddListener(panel.OpenGiftPanel);
        quit.button.onClick.AddListener(panel.Quit);
        // Covers exactly the buttons in menuButtons, so a new menu button must be added to that
        // array to get its selection frame.
        foreach (var b in panel.menuButtons)
            SkinNavigation.FrameOnSelect(panel, b);
        root.AddComponent(panel);
        // Takes the same panel and group instances as above, so it must follow their creation.
        root.AddComponent(new PanelFocus { panel = panel, group = group });
    }

    // The wallet in the top right corner: the diamond, then the balance right-aligned against the pill's edge.
    private static Text Wallet(RectTransform parent)
    {
        var pill = SkinWidgets.Round(UIFactory.CreateImage(parent, "Wallet"), menuFill, PanelSkin.FrameCorners);
        pill.raycastTarget = false;
        var r = pill.rectTransform;
        r.anchorMin = r.anchorMax = r.pivot = Vector2.One;
        r.sizeDelta = walletSize;
        // The pivot is the top right corner, so both offsets are negative to bring the pill 32
        // units in from each edge.
        r.anchoredPosition = new Vector2(-WalletInset, -WalletInset);
        var icon = UIFactory.CreateImage(r, "Diamond", Color.white, UiSprites.Get(UiSprites.Diamond));
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        var ir = icon.rectTransform;
        ir.anchorMin = ir.anchorMax = ir.pivot = new Vector2(0f, 0.5f);
        ir.sizeDelta = new Vector2(WalletIconSide, WalletIconSide);
        ir.anchoredPosition = new Vector2(WalletPadding, 0f);
        var balance = SkinWidgets.Label(r, string.Empty, PanelSkin.MessageSize, PanelSkin.text, TextAnchor.MiddleRight, "Balance");
        balance.fontStyle = FontStyle.Bold;
        balance.raycastTarget = false;
        var br = balance.rectTransform;
        br.Stretch();
        // The text starts after padding, icon and a 12-unit gap: 22 + 60 + 12 = 94. With 22 kept
        // free on the right, 240 - 94 - 22 = 124 units remain for the balance.
        br.offsetMin = new Vector2(WalletPadding + WalletIconSide + 12f, 0f);
        br.offsetMax = new Vector2(-WalletPadding, 0f);
        return balance;
    }

    // A strip of ground along the bottom: dirt with a lit band of grass on top.
    private static void Ground(RectTransform parent)
    {
        var soil = UIFactory.CreateImage(parent, "Ground", dirt);
        soil.raycastTarget = false;
        var r = soil.rectTransform;
        r.anchorMin = Vector2.Zero;
        r.anchorMax = new Vector2(1f, 0f);
        r.pivot = new Vector2(0.5f, 0f);
        // The anchors span the parent's full width, so a zero x size means exactly that width at
        // any screen size; only the height is fixed.
        r.sizeDelta = new Vector2(0f, GroundHeight);
        // The grass is a child of the soil and hangs from its top edge, so it moves along when
        // GroundHeight changes.
        var top = UIFactory.CreateImage(soil.transform, "Grass", grass);
        top.raycastTarget = false;
        var t = top.rectTransform;
        t.anchorMin = new Vector2(0f, 1f);
        t.anchorMax = Vector2.One;
        t.pivot = new Vector2(0.5f, 1f);
        t.sizeDelta = new Vector2(0f, 24f);
        var lit = UIFactory.CreateImage(top.transform, "Light", grassLight);
        lit.raycastTarget = false;
        lit.rectTransform.anchorMin = new Vector2(0f, 1f);
        lit.rectTransform.anchorMax = Vector2.One;
        lit.rectTransform.pivot = new Vector2(0.5f, 1f);
        // The light band covers the top 6 of the grass's 24 units, leaving 18 in the darker green.
        lit.rectTransform.sizeDelta = new Vector2(0f, 6f);
    }

    // A character frame standing on the ground at x.
    private static void Character(RectTransform parent, string name, string sheet, string frame, Vector2 at, Color tint)
    {
        var sprite = UiSprites.Frame(sheet, frame);
        // A missing frame leaves the figure out; the rest of the screen is still built.
        if (sprite == null)
            return;
        var image = UIFactory.CreateImage(parent, name, tint, sprite);
        image.raycastTarget = false;
        var r = image.rectTransform;
        r.anchorMin = r.anchorMax = new Vector2(0.5f, 0f);
        r.pivot = new Vector2(0.5f, 0f);
        r.sizeDelta = new Vector2(sprite.rect.width, sprite.rect.height) * CharacterScale;
        // x counts from the middle of the bottom edge. With at.Y of 0 the feet sit at 96 - 4 = 92,
        // sunk 4 units into the grass.
        r.anchoredPosition = new Vector2(at.X, GroundHeight + at.Y - 4f);
    }

    // The level portal the hero runs to, at the right of the ground.
    private static void Portal(RectTransform parent)
    {
        var sprite = UiSprites.Frame("sprites/level/portal", "portal 0");
        // As with the figures, a missing sprite only leaves the portal out.
        if (sprite == null)
            return;
        var image = UIFactory.CreateImage(parent, "Portal", Color.white, sprite);
        image.raycastTarget = false;
        var r = image.rectTransform;
        r.anchorMin = r.anchorMax = new Vector2(0.5f, 0f);
        r.pivot = new Vector2(0.5f, 0f);
        r.sizeDelta = new Vector2(sprite.rect.width, sprite.rect.height) * CharacterScale;
        // The base sits at 96 - 6 = 90, two units lower than the figures' feet, and x = 830 is 220
        // units right of the hero.
        r.anchoredPosition = new Vector2(830f, GroundHeight - 6f);
    }
}
