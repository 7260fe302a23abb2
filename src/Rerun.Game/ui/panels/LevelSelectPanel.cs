using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Levels;
using Rerun.Game.Services.Extensions;
using Rerun.Game.UI.Common;
using Rerun.Game.UI.Localisation;

namespace Rerun.Game.UI.Panels;

/// <summary>
/// The level select: the levels grouped into worlds, one world page on screen at a time, with arrows (and the
/// pad's shoulder buttons, Page Up and Page Down) to change world, a row of page dots, the story button and the
/// back button (also Esc and the pad's east button). It opens on the world of the last entered level. Argument: a
/// boolean, true to slide in.
/// </summary>
public class LevelSelectPanel : UIPanelBase, ICancelHandler
{
    // ---- World paging, canvas units and real seconds ----
    public const float PageAway = 3000f;
    public const float OffScreenY = 5000f;
    public const float LeaveSeconds = 0.6f;
    public const float EnterSeconds = 0.5f;

    /// <summary>The title of the page of the player's own levels.</summary>
    public const string PlayerPageTitleKey = "my-levels";

    public WorldPage[] worldPages = [];
    public List<CommonUIItem> worldPoint = new();
    public int currentSelectWorldIndex;
    public WorldPage? currentWorldPage;

    // ---- Built in the template ----
    public Text worldName = null!;
    public Text heading = null!;
    public Text backLabel = null!;
    public Text storyLabel = null!;
    public Button backButton = null!;
    public Button storyButton = null!;
    public Button leftArrow = null!;
    public Button rightArrow = null!;

    /// <summary>True once a level has been entered from this panel: later taps wait for it to go.</summary>
    public bool levelEntered;

    private bool closing;

    public override void Show(bool isFirstOpen, object[] args)
    {
        base.Show(isFirstOpen, args);
        heading.text = MutilangManager.GetMuti("选择关卡");
        backLabel.text = MutilangManager.GetMuti("返回");
        storyLabel.text = MutilangManager.GetMuti("剧情");
        storyButton.gameObject.SetActive(PanelLibrary.Has(PanelNames.TalkPanel));
        if (isFirstOpen)
            AddPlayerPage();
        RefreshWorldPage();
        var start = LevelToSelect();
        currentSelectWorldIndex = WorldOf(start);
        OnClickChangeWorldButton(0);
        SelectOnPage(ItemOnPage(start) ?? FirstItem());
        if (args.Length > 0 && args[0] is true)
            ShowTween(ShowTweenType.UpDownMove);
    }

    /// <summary>The page of the player's own levels, after the worlds; null while the player's level folder has no map.</summary>
    public WorldPage? playerPage;

    /// <summary>The table the player's own levels are played from, recorded apart from the catalogue's.</summary>
    public LevelSystem? playerLevels;

    // The maps of the player's level folder, read as the panel is first opened, make a page of their own.
    private void AddPlayerPage()
    {
        if (worldPages.Length == 0)
            return;
        var shelf = GameManager.instance?.playerLevelShelf;
        var entries = shelf?.List() ?? [];
        if (shelf == null || entries.Count == 0)
            return;
        playerLevels = PlayerLevelTable.New(entries);
        playerPage = LevelSelectPanelBuilder.PlayerPage((RectTransform)worldPages[0].transform.parent!, this, entries, playerLevels, shelf);
        worldPages = [.. worldPages, playerPage];
    }

    /// <summary>Refreshes every button of every page.</summary>
    public void RefreshWorldPage()
    {
        foreach (var page in worldPages)
            page.RefreshLevelItem();
    }

    /// <summary>The arrows: one world back (−1) or on (+1), sliding; 0 places the current world without animation. The ends do not wrap.</summary>
    public void OnClickChangeWorldButton(int dir)
    {
        if (worldPages.Length == 0)
            return;
        currentWorldPage ??= worldPages[Math.Clamp(currentSelectWorldIndex, 0, worldPages.Length - 1)];
        currentSelectWorldIndex = Math.Clamp(currentSelectWorldIndex + dir, 0, worldPages.Length - 1);
        for (var i = 0; i < worldPages.Length; i++)
        {
            var dot = Expand.GetOrCreatUIItem(worldPoint, i);
            if (dot != null && dot.gameObjects.Length > 0)
                dot.gameObjects[0].SetActive(i == currentSelectWorldIndex);
        }
        var target = worldPages[currentSelectWorldIndex];
        foreach (var page in worldPages)
        {
            if (page != currentWorldPage && page != target)
                page.rectTransform.anchoredPosition = new Vector2(0f, OffScreenY);
        }
        if (dir != 0 && target != currentWorldPage)
        {
            currentWorldPage.rectTransform.DOKill();
            currentWorldPage.rectTransform.DOAnchorPos(new Vector2(dir * -PageAway, 0f), LeaveSeconds).SetUpdate(true);
            target.rectTransform.DOKill();
            target.rectTransform.anchoredPosition = new Vector2(dir * PageAway, 0f);
            target.rectTransform.DOAnchorPosX(0f, EnterSeconds).SetUpdate(true);
        }
        else
        {
            target.rectTransform.DOKill();
            target.rectTransform.anchoredPosition = Vector2.Zero;
        }
        currentWorldPage = target;
        worldName.text = MutilangManager.GetMuti(target == playerPage ? PlayerPageTitleKey : "world-" + (currentSelectWorldIndex + 1));
        leftArrow.interactable = currentSelectWorldIndex > 0;
        rightArrow.interactable = currentSelectWorldIndex < worldPages.Length - 1;
        LinkPage(target);
    }

    /// <summary>
    /// The keyboard and pad links of the page on screen: among its buttons, each direction goes to the nearest button
    /// that way; off the sides of the page to the arrow of that side (while it can be used), off the top to the back
    /// or story button; and from those back onto the nearest button of the page.
    /// </summary>
    public void LinkPage(WorldPage page)
    {
        var items = page.levelSelectPanelItems;
        if (items.Length == 0)
            return;
        Selectable? Nearest(Vector2 from, Vector2 direction, Selectable? otherwise)
        {
            LevelSelectPanelItem? best = null;
            var bestScore = float.NegativeInfinity;
            foreach (var other in items)
            {
                var v = other.rectTransform.anchoredPosition - from;
                var along = Vector2.Dot(direction, v);
                if (along <= 1f)
                    continue;
                var score = along / v.LengthSquared();
                if (score > bestScore)
                {
                    bestScore = score;
                    best = other;
                }
            }
            return best != null ? best.button : otherwise;
        }
        Selectable? Usable(Selectable s) => s.interactable && s.gameObject.activeSelf ? s : null;
        var top = Usable(storyButton) ?? backButton;
        foreach (var item in items)
        {
            var at = item.rectTransform.anchoredPosition;
            item.button.navigation = new Navigation
            {
                mode = Navigation.Mode.Explicit,
                selectOnLeft = Nearest(at, -Vector2.UnitX, Usable(leftArrow)),
                selectOnRight = Nearest(at, Vector2.UnitX, Usable(rightArrow)),
                selectOnUp = Nearest(at, Vector2.UnitY, at.X < 0f ? backButton : top),
                selectOnDown = Nearest(at, -Vector2.UnitY, null),
            };
        }
        Selectable ClosestTo(Vector2 point) => items.MinBy(i => Vector2.DistanceSquared(i.rectTransform.anchoredPosition, point))!.button;
        leftArrow.navigation = new Navigation { mode = Navigation.Mode.Explicit, selectOnRight = ClosestTo(ArrowPoint(-1)), selectOnUp = backButton };
        rightArrow.navigation = new Navigation { mode = Navigation.Mode.Explicit, selectOnLeft = ClosestTo(ArrowPoint(1)), selectOnUp = top };
        backButton.navigation = new Navigation { mode = Navigation.Mode.Explicit, selectOnRight = Usable(storyButton), selectOnDown = ClosestTo(new Vector2(-1920f, 1080f)) };
        storyButton.navigation = new Navigation { mode = Navigation.Mode.Explicit, selectOnLeft = backButton, selectOnDown = ClosestTo(new Vector2(1920f, 1080f)) };
    }

    // Where an arrow stands, in page units.
    private Vector2 ArrowPoint(int side) => (side < 0 ? leftArrow : rightArrow).transform is RectTransform r ? r.anchoredPosition : Vector2.Zero;

    /// <summary>The story button: the title music stops and the story dialogue opens (it plays the music again when it closes).</summary>
    public void ShowStoryPanel()
    {
        var game = GameManager.instance;
        game?.usefulAssets.titleBgm.Stop();
        (game?.uiManager ?? UIManager.instance)?.ShowUIPanel(PanelNames.TalkPanel, null, []);
    }

    /// <summary>
    /// The back button: back to the bare title (the game stays in its Title state, so the level's controls and
    /// phase steps stay off behind it), sliding away.
    /// </summary>
    public override void Close()
    {
        if (closing)
            return;
        closing = true;
        GameManager.instance?.ChangeGameState(GameState.Title);
        CloseTween(ShowTweenType.UpDownMove, true);
    }

    public void OnCancel(BaseEventData eventData) => Close();

    protected override void Update()
    {
        // Shoulder buttons and Page Up / Page Down change world from anywhere on the panel.
        if (closing || !gameObject.world.Service<EventSystem>().InputReaches(this))
            return;
        var dir = Input.GetPadButtonDown(PadButton.LeftShoulder) || Input.GetKeyDown(Rerun.Engine.Inputs.Key.PageUp) ? -1
            : Input.GetPadButtonDown(PadButton.RightShoulder) || Input.GetKeyDown(Rerun.Engine.Inputs.Key.PageDown) ? 1 : 0;
        if (dir != 0)
            ChangeWorldAndSelect(dir);
    }

    /// <summary>An arrow: changes world; a level button that was selected hands the selection to the new page.</summary>
    public void ChangeWorldAndSelect(int dir)
    {
        var events = gameObject.world.Service<EventSystem>();
        var selected = events.currentSelectedGameObject;
        var onLevel = selected != null && selected.GetComponent<LevelSelectPanelItem>() != null;
        OnClickChangeWorldButton(dir);
        var arrow = dir < 0 ? leftArrow : rightArrow;
        if (onLevel || (selected == arrow.gameObject && !arrow.interactable))
            SelectOnPage(dir < 0 ? LastItem() : FirstItem());
    }

    // The level the selection starts on: the last entered one, or, when that one has just been beaten, the level it
    // opened that is still to be beaten, so Enter plays on. A level played again after the next is beaten keeps it.
    private static string? LevelToSelect()
    {
        var levels = GameManager.instance?.levelSystem;
        var last = levels?.levelGlobleSaveData.lastEnterLevel;
        var item = levels?.GetItemByName(last);
        if (item == null || !item.IsPass())
            return last;
        return item.nextLevels.Find(next => next.IsUnlock() && !next.IsPass())?.config.levelId ?? last;
    }

    // Page of a level: the first page that has its button, else the first.
    private int WorldOf(string? levelId)
    {
        if (string.IsNullOrEmpty(levelId))
            return 0;
        for (var i = 0; i < worldPages.Length; i++)
        {
            if (Array.Exists(worldPages[i].levelSelectPanelItems, b => b.levelId == levelId))
                return i;
        }
        return 0;
    }

    private LevelSelectPanelItem? ItemOnPage(string? levelId) =>
        string.IsNullOrEmpty(levelId) || currentWorldPage == null ? null : Array.Find(currentWorldPage.levelSelectPanelItems, b => b.levelId == levelId);

    private LevelSelectPanelItem? FirstItem() => currentWorldPage?.levelSelectPanelItems.FirstOrDefault();

    private LevelSelectPanelItem? LastItem() => currentWorldPage?.levelSelectPanelItems.LastOrDefault();

    private void SelectOnPage(LevelSelectPanelItem? item)
    {
        if (item == null)
            return;
        lastSelectable = item.button;
        SelectInPanel(item.gameObject);
    }
}
