using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Gameplay.Level;
using Rerun.Game.Gameplay.Player.Controller;
using Rerun.Game.UI.Localisation;
using Progress = Rerun.Game.Gameplay.Hub.GameManager.GameProgress;

namespace Rerun.Game.Gameplay.Teaching;

/// <summary>
/// Shows the teaching hints of the level being played (<see cref="TeachingHints"/>) as signs set in the band of earth
/// under the floor line, below the place they are about: each is placed every frame, after the camera has moved, at
/// the screen point of its anchor, so it moves with the level as the camera follows the player, but never past the
/// sides of the view: there it stays, whole, until its anchor comes back or its phase ends. A sign fades in while
/// the game is in its phase and out otherwise (paused, in another phase, and for good once the level has been
/// passed); it goes at once when the view shows too little earth to hold it, and at a death. The rewind's hint is a
/// caption under the countdown instead. Lies on the main canvas under the countdown and the panels.
/// </summary>
public sealed class TeachingHintLayer : Behaviour
{
    // ---- Fades, real seconds ----
    public const float FadeSeconds = 0.25f;

    // ---- Where signs stand: this many world units under the floor line at the start ----
    public const float UnderFloor = 0.3f;

    // ---- Canvas units: room kept for the countdown over a caption, and round the on-screen buttons ----
    private const float CountdownRoom = 150f;
    private const float ButtonGap = 16f;
    private const float BottomMargin = 8f;
    private const float SideMargin = 16f;

    public RectTransform layer = null!;

    /// <summary>The template of one sign (a <see cref="HintSign"/>).</summary>
    public Template signTemplate = null!;

    private readonly List<HintSign> signs = new();
    private LevelParent? signsFor;
    private Transform? pairPortal;
    private float? plankMiddle;

    /// <summary>The signs of the current level, in table order.</summary>
    public IReadOnlyList<HintSign> levelSigns => signs;

    /// <summary>The signs meant to be on screen now (fading in or shown).</summary>
    public IEnumerable<HintSign> shownSigns => signs.Where(s => s.gameObject.activeSelf && Wanted(s.hint!));

    protected override void LateUpdate()
    {
        var game = GameManager.instance;
        var level = game?.currentLevelParent;
        if (!level.IsAlive())
            level = null;
        if (level != signsFor)
            MakeSigns(game, level);
        if (signs.Count == 0)
            return;
        var camera = Camera.main;
        // A death clears the screen for its word at once; everything else fades.
        var step = game!.currentGameProgress == Progress.Die ? 1f : Time.unscaledDeltaTime / FadeSeconds;
        foreach (var sign in signs)
        {
            var wanted = Wanted(sign.hint!);
            // Placed first: a sign with no room under the floor line goes at once (anywhere else it could cover the
            // player) and fades in again when the view gives it room.
            var placed = camera != null && Place(sign, camera);
            var alpha = !placed ? 0f : Mathf.Clamp01(sign.group.alpha + (wanted ? step : -step));
            sign.group.alpha = alpha;
            var visible = alpha > 0f;
            if (sign.gameObject.activeSelf != visible)
                sign.gameObject.SetActive(visible);
        }
    }

    // Every hint of the level gets its sign, in its language, when the level is first seen; none for no level.
    private void MakeSigns(GameManager? game, LevelParent? level)
    {
        foreach (var sign in signs)
        {
            if (sign.IsAlive())
                GameObject.Destroy(sign.gameObject);
        }
        signs.Clear();
        signsFor = level;
        pairPortal = null;
        plankMiddle = null;
        if (game == null || level == null)
            return;
        foreach (var hint in TeachingHints.Of(game.currentLevelItem?.config.levelId))
        {
            var go = signTemplate.Instantiate(layer);
            var sign = go.GetComponent<HintSign>()!;
            sign.hint = hint;
            sign.group.alpha = 0f;
            sign.prompt.source = MutilangManager.GetMuti(hint.key);
            sign.Fit();
            go.SetActive(false);
            signs.Add(sign);
        }
        pairPortal = level.gameObject.GetComponentsInChildren<Portal>(true).FirstOrDefault(p => p.portalType == Portal.PortalType.A)?.transform;
        foreach (var collider in level.gameObject.GetComponentsInChildren<TilemapCollider2D>(true))
        {
            if (collider.gameObject.layer != PlayerSetup.OneWayLayer)
                continue;
            plankMiddle = collider.bounds.center.X;
            break;
        }
    }

    // A hint shows while its level is played in its phase, until the level has been passed once.
    private static bool Wanted(TeachingHint hint)
    {
        var game = GameManager.instance;
        if (game == null || game.currentGameState != GameState.Gaming)
            return false;
        // Waiting for the first move begins once the player stands ready, after the entrance.
        if (game.currentGameProgress == Progress.WaitPlayerMove && !game.playerActor.active)
            return false;
        if (game.currentLevelItem is not { } item || item.config.levelId != hint.levelId || item.IsPass())
            return false;
        return hint.ShowsIn(game.currentGameProgress);
    }

    // Puts the sign under the floor line below its anchor; false when the view shows too little earth for it there
    // (the camera looking high), since anywhere higher it could cover the player or a shadow. A caption hangs at the
    // top of the view under the countdown.
    private bool Place(HintSign sign, Camera camera)
    {
        var hint = sign.hint!;
        var area = layer.rect;
        var size = sign.rect.sizeDelta;
        if (hint.anchor == HintAnchor.Caption)
        {
            sign.rect.anchoredPosition = new Vector2(0f, area.yMax - CountdownRoom);
            return true;
        }
        var level = signsFor!;
        var world = new Vector3(AnchorX(hint.anchor) + hint.shift, level.startPoint.position.Y - UnderFloor, 0f);
        var screen = camera.WorldToScreenPoint(world);
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(layer, new Vector2(screen.X, screen.Y), out var local))
            return false;
        // Whole on screen: near a side of the view the sign slides along it rather than run off, its anchor in view
        // or not yet; then aside of the on-screen buttons, which moves it toward the middle.
        var half = size.X * 0.5f;
        local.X = Math.Clamp(local.X, MathF.Min(area.xMin + SideMargin + half, 0f), MathF.Max(area.xMax - SideMargin - half, 0f));
        local.X = ClearOfTouchControls(local, size);
        sign.rect.anchoredPosition = local;
        return local.Y - size.Y >= area.yMin + BottomMargin && local.Y <= area.yMax;
    }

    // The on-screen buttons sit in the bottom corners, in the band of earth the signs use: a sign that would cover
    // them while they are shown moves aside, toward the middle.
    private float ClearOfTouchControls(Vector2 top, Vector2 size)
    {
        var input = GameManager.instance.inputPanel;
        if (input == null || !input.gameObject.activeInHierarchy || !input.touchControlsShown)
            return top.X;
        var x = top.X;
        foreach (var group in (ReadOnlySpan<RectTransform>)[input.left, input.right])
        {
            var box = LocalBox(group);
            if (box is not { } b || top.Y - size.Y > b.yMax + ButtonGap || top.Y < b.yMin)
                continue;
            var left = x - size.X * 0.5f;
            var right = x + size.X * 0.5f;
            if (right < b.xMin - ButtonGap || left > b.xMax + ButtonGap)
                continue;
            x = b.center.X < 0f ? b.xMax + ButtonGap + size.X * 0.5f : b.xMin - ButtonGap - size.X * 0.5f;
        }
        return x;
    }

    // A rectangle's box in the layer's space.
    private Rect? LocalBox(RectTransform rect)
    {
        var screen = RectTransformUtility.ScreenRect(rect);
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(layer, screen.min, out var a)
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(layer, screen.max, out var b))
            return null;
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private float AnchorX(HintAnchor anchor)
    {
        var level = signsFor!;
        return anchor switch
        {
            HintAnchor.Key when level.key != null => level.key.transform.position.X,
            HintAnchor.Portal => level.levelPortal.transform.position.X,
            HintAnchor.PairPortal when pairPortal != null => pairPortal.position.X,
            HintAnchor.Plank when plankMiddle is { } middle => middle,
            _ => level.startPoint.position.X,
        };
    }
}
