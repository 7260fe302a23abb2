/*
 * Assembles the scene in one pass: Build sets the global touch hooks, wraps Wire in a template and
 * instantiates it. Wire makes the GameManager as a loose object, fills its fields with what
 * BuildCameraRig, BuildPlayer, BuildInputPanel and BuildCountdown return, and attaches it to the
 * root, which sets off Awake and Init. Within a builder the order follows the references: a part
 * is created before the component whose initialiser names it. Shadows take a separate path,
 * through a template kept in the manager's assets.
 */
using Rerun.Game.Content;
using Rerun.Game.OnlineConfig;
using Rerun.Game.Services;
using Rerun.Game.UI;
using Rerun.Game.UI.Panels;

namespace Rerun.Game.Gameplay;

/// <summary>
/// Builds the game scene in code: the <see cref="GameManager"/> object with its camera rig (camera, brain, game and
/// focus cameras, the two screen looks, the shake), the player (controller, animator front, path player, trail,
/// recorder line, particles), the canvas with the input panel, the countdown text and the death overlay, and the
/// panel, logo and online-configuration pieces. The characters are drawn from their sheets (boxes when a sheet
/// cannot be loaded), their effects come from <see cref="GameEffects"/> and the controls' pictures from
/// <see cref="ControlIcons"/>.
/// </summary>
public static class GameScene
{
    // ---- Physics layers of the scene's own colliders (the level's tile layers are those of PlayerSetup) ----
    public const int PlayerLayer = 10;
    public const int EnemyLayer = 11;

    // ---- Cameras ----
    private const float CameraDepth = -10f;
    private const int FocusPriority = 20;
    /// <summary>
    /// Relative to the player's transform, which lies at the feet: the view centres one unit above
    /// it, and the depth keeps the camera in front of the scene.
    /// </summary>
    private static readonly Vector3 GameFollowOffset = new(0f, 1f, CameraDepth);

    // ---- Canvas layout, UI units of the 1920×1080 reference ----
    private const int CountdownFontSize = 96;
    private const float CountdownTopInset = 24f;
    /// <summary>
    /// The four diagonal copies shift by this much both ways; the fifth goes straight down by the
    /// drop below.
    /// </summary>
    private const float CountdownEdge = 4f;
    private const float CountdownDrop = 8f;
    /// <summary>
    /// Side of one button's square cell: a group is two cells wide, so the cell centres lie 100 and
    /// 300 units from its outer edge.
    /// </summary>
    private const float ButtonSpacing = 200f;
    private const float PauseInset = 80f;
    private const float PauseSize = 110f;

    // ---- Text colours ----
    private static readonly Color CountdownColor = new(1f, 0.98f, 0.92f);
    private static readonly Color CountdownEdgeColor = new(0.04f, 0.05f, 0.09f, 0.85f);

    // ---- The characters' look: the boxes stand in when a sheet cannot load; the shadow is a see-through dark ----
    private const int PlayerOrder = 10;
    /// <summary>
    /// Lower than the player's order, so the shadow is drawn behind the player where they overlap.
    /// </summary>
    private const int EnemyOrder = 5;
    private static readonly Color PlayerColor = new(0.95f, 0.85f, 0.3f);
    private static readonly Color EnemyColor = new(0.25f, 0.1f, 0.35f, 0.85f);
    /// <summary>
    /// Multiplies the sheet's own colours; the box needs no tint, as its colour already carries its
    /// transparency.
    /// </summary>
    private static readonly Color EnemyTint = new(0.85f, 0.8f, 1f, 0.9f);

    /// <summary>Builds the scene in the current world; start-up runs before this returns. The instance is returned.</summary>
    public static GameManager Build(GameSceneOptions? options = null)
    {
        // An option left null falls back to its default in Wire, so no options at all builds the
        // standard scene.
        options ??= new GameSceneOptions();
        GameExecutionOrder.Register();
        PlayerSetup.RegisterLayers();
        // The character reads the on-screen buttons of this scene; held swipe-out buttons stay held across presses.
        TouchInput.getButton = TouchControls.GetButton;
        TouchInput.getButtonDown = TouchControls.GetButtonDown;
        TouchInput.getButtonUp = TouchControls.GetButtonUp;
        TouchControls.OnButtonDown += TouchButtonController.OnButtonDown;
        TouchControls.OnButtonUp += TouchButtonController.OnButtonUp;
        var template = new Template("GameManager", root => Wire(root, options));
        var go = template.Instantiate();
        return go.GetComponent<GameManager>()!;
    }

    /// <summary>The shadow: a path player on the root, the shadow's sheet drawn see-through, and a trigger that kills.</summary>
    public static Template CreateEnemyTemplate()
    {
        // Loaded once for every shadow the pool makes.
        var sheet = GameArt.TryLoad(CharacterSheets.EnemyController, "shadow");
        // The builder captures the sheet, so a failed load is not retried: each shadow from this
        // template is then a box.
        return new Template("EnemyActor", root => BuildEnemy(root, sheet));
    }

    /// <summary>
    /// Children come first, because the two root components at the end are handed the animator and
    /// the collider made here.
    /// </summary>
    private static void BuildEnemy(GameObject root, AnimatorController? sheet)
    {
        root.layer = EnemyLayer;
        var sprite = new GameObject("Sprite", root.transform);
        var renderer = sprite.AddComponent(new SpriteRenderer { sortingOrder = EnemyOrder });
        // With a sheet the animator supplies the pictures and the renderer only needs its tint;
        // without one it gets a fixed box.
        if (sheet != null)
            renderer.color = EnemyTint;
        else
            renderer.sprite = CharacterBox("Enemy", EnemyColor);
        // The fallback controller keeps the animator usable when the sheet is missing, so
        // BackMover is given a working reference either way.
        var animator = sprite.AddComponent(new Animator { runtimeAnimatorController = sheet ?? GameArt.EnemyController() });

        var attack = new GameObject("AttackCollider", root.transform) { layer = EnemyLayer };
        // Smaller than the body so that a graze does not count: a tenth of the width is spared on
        // each side, and the box reaches from 5% to 95% of the height (centre 0.5, half-size
        // 0.45).
        var collider = attack.AddComponent(new BoxCollider2D
        {
            isTrigger = true,
            size = new Vector2(PlayerSetup.BoundsWidth * 0.8f, PlayerSetup.BoundsHeight * 0.9f),
            offset = new Vector2(0f, PlayerSetup.BoundsHeight * 0.5f),
        });
        attack.AddComponent<AttackCollider>();

        var mover = root.AddComponent(new BackMover { animator = animator });
        root.AddComponent(new EnemyActor { backMover = mover, collider = collider });
    }

    /// <summary>
    /// The pivot at the bottom centre stands the box on its object's origin, in line with the
    /// colliders, which are raised by half their height.
    /// </summary>
    private static Sprite CharacterBox(string name, Color color) =>
        GameArt.Box(name, color, new Vector2(PlayerSetup.BoundsWidth, PlayerSetup.BoundsHeight), new Vector2(0.5f, 0f));

    /// <summary>
    /// Init dereferences the panels, camera, player and online-configuration fields without null
    /// checks, so a new part that start-up uses must be assigned before the manager is attached at
    /// the end.
    /// </summary>
    private static void Wire(GameObject root, GameSceneOptions options)
    {
        var manager = new GameManager
        {
            channel = options.channel ?? ChannelConfig.Load(ChannelConfig.DefaultChannelId),
            testLevelPath = options.testLevelPath,
        };
        var assets = manager.usefulAssets;
        // Init reads a missing table as the text "[]", so start-up goes on with no levels or
        // tasks.
        assets.levelData = options.levelData ?? Assets.Load<TextAsset>("tables/levels");
        assets.taskMap = options.taskMap ?? Assets.Load<TextAsset>("tables/tasks");
        assets.enemyActor = options.enemyActor ?? CreateEnemyTemplate();

        manager.cameraController = BuildCameraRig(root);
        manager.playerActor = BuildPlayer(root);
        var follow = manager.cameraController.gameVc;
        // The root transform of the player is followed, not the sprite's, so the camera tracks the
        // body's position.
        follow.follow = manager.playerActor.trans;

        var canvas = UIFactory.CreateCanvas("MainCanvas");
        manager.mainCanvas = canvas;
        manager.uiManager = canvas.gameObject.AddComponent<UIManager>();
        // Canvas children are drawn in creation order, so the countdown lies over the controls,
        // and the death overlay and the icon panel over both.
        manager.inputPanel = BuildInputPanel(canvas.transform);
        assets.CutdownText = BuildCountdown(canvas.transform);
        var diePanel = UIFactory.CreatePanel(canvas.transform, "DiePanel", Color.clear);
        // The overlay lies above the controls, so it must let presses through or it would block
        // them even while clear.
        diePanel.raycastTarget = false;
        assets.diePanelAnim = diePanel.gameObject.AddComponent(new Animator { runtimeAnimatorController = GameArt.DiePanelController() });
        diePanel.gameObject.AddComponent(new DiePanelFlash { anim = assets.diePanelAnim, image = diePanel });
        // Init hands StartTitle to this panel's Show instead of calling it, so the title is
        // reached by way of this panel.
        assets.iconPanel = UIFactory.CreateRect(canvas.transform, "IconPanel").gameObject.AddComponent<IconPanel>();

        manager.interfaceToOnlineConfigMng = new GameObject("InterfaceToOnlineConfigMng", root.transform).AddComponent<InterfaceToOnlineConfigMng>();

        // Last, so every other part of the scene is awake when start-up runs.
        root.AddComponent(manager);
    }

    private static CameraController BuildCameraRig(GameObject root)
    {
        var rig = new GameObject("CameraController", root.transform);
        var cameraObject = new GameObject("Main Camera", rig.transform);
        cameraObject.transform.position = new Vector3(0f, 0f, CameraDepth);
        var camera = cameraObject.AddComponent<Camera>();
        var brain = cameraObject.AddComponent<CameraBrain>();
        var shake = cameraObject.AddComponent<ImpulseSource>();

        var gameVcObject = new GameObject("GameVc", rig.transform);
        gameVcObject.transform.position = new Vector3(0f, 0f, CameraDepth);
        var gameVc = gameVcObject.AddComponent(new VirtualCamera { followOffset = GameFollowOffset });
        gameVcObject.AddComponent<CameraConfiner>();

        var focusObject = new GameObject("FocusCamera", rig.transform);
        focusObject.transform.position = new Vector3(0f, 0f, CameraDepth);
        // Zero damping makes this camera keep exactly to its target instead of easing after it.
        var focus = focusObject.AddComponent(new VirtualCamera { priority = FocusPriority, damping = Vector3.Zero });
        focusObject.AddComponent<CameraConfiner>();
        // Off at the start, which leaves the game camera as the rig's one active virtual camera.
        focusObject.SetActive(false);

        var battle = new GameObject("BattleVolume", rig.transform).AddComponent(new PostProcessVolume { profile = ColorGradingPresets.playing });
        // This profile holds only until Init calls ApplyPlayOptions, which sets it again and picks
        // the softer look when reduced flashing is on.
        var recoding = new GameObject("RecodingVolume", rig.transform).AddComponent(new PostProcessVolume { profile = ColorGradingPresets.recording });

        return rig.AddComponent(new CameraController
        {
            camera = camera,
            cameraBrain = brain,
            gameVc = gameVc,
            focusCamera = focus,
            battleVolume = battle,
            recodingVolume = recoding,
            shakeImpulseSource = shake,
        });
    }

    private static PlayerActor BuildPlayer(GameObject root)
    {
        // The tag sits on the object that holds the collider, because Key tests the tag of the
        // collider that enters it.
        var player = new GameObject("Player", root.transform) { tag = PlayerActor.PlayerTag, layer = PlayerLayer };
        // Covers the whole body, with its bottom edge on the origin at the feet; as a trigger it
        // reports overlaps and does not block movement.
        player.AddComponent(new BoxCollider2D
        {
            isTrigger = true,
            size = new Vector2(PlayerSetup.BoundsWidth, PlayerSetup.BoundsHeight),
            offset = new Vector2(0f, PlayerSetup.BoundsHeight * 0.5f),
        });
        var controller = player.AddComponent<PlayerController>();
        PlayerSetup.Configure(controller);

        // Every effect hangs under the particles object, so a frozen character shows none of them.
        var particles = new GameObject("Particles", player.transform);
        GameEffects.Sparkle(particles);
        // One call makes two effects: the jump's is returned and the launch's comes through the
        // out parameter.
        var jump = GameEffects.JumpDust(particles.transform, out var launch);
        var move = GameEffects.MoveDust(particles.transform);
        var land = GameEffects.LandDust(particles.transform);

        var sprite = new GameObject("Sprite", player.transform);
        var sheet = GameArt.TryLoad(CharacterSheets.PlayerController, "player");
        var renderer = sprite.AddComponent(new SpriteRenderer { sortingOrder = PlayerOrder });
        // The box is set only without a sheet; otherwise the animator supplies the sprite.
        if (sheet == null)
            renderer.sprite = CharacterBox("Player", PlayerColor);
        var animator = sprite.AddComponent(new Animator { runtimeAnimatorController = sheet ?? GameArt.PlayerController() });
        var front = sprite.AddComponent(new PlayerAnimator
        {
            _anim = animator,
            _currentGradient = GameEffects.DustColor,
            _jumpParticles = jump,
            _launchParticles = launch,
            _moveParticles = move,
            _landParticles = land,
        });

        var trailObject = new GameObject("Trail", player.transform);
        // Raised from the feet to the body's centre, so the trail streams from the middle of the
        // character.
        trailObject.transform.localPosition = new Vector3(0f, PlayerSetup.BodyCenterHeight, 0f);
        var trail = trailObject.AddComponent(GameEffects.Trail());

        var lineObject = new GameObject("RecoderLine", player.transform);
        var line = lineObject.AddComponent(GameEffects.RecoderLine());
        // Hidden from the start; PlayerActor receives the line's reference below.
        lineObject.SetActive(false);

        // Shares its animator with the PlayerAnimator above, so both act on the same sprite and a
        // change to one's animations can affect the other.
        var mover = player.AddComponent(new BackMover { animator = animator });
        return player.AddComponent(new PlayerActor
        {
            playerController = controller,
            playerAnimator = front,
            backMover = mover,
            trans = player.transform,
            trailRenderer = trail,
            recoderLine = line,
            particles = particles,
        });
    }

    private static InputPanel BuildInputPanel(Transform canvas)
    {
        var panel = UIFactory.CreateRect(canvas, "InputPanel").Stretch();
        var cg = panel.gameObject.AddComponent<CanvasGroup>();
        // The corner is (0, 0) for bottom left and (1, 0) for bottom right.
        var left = Group(panel, "LeftGroup", new Vector2(0f, 0f));
        var right = Group(panel, "RightGroup", new Vector2(1f, 0f));
        PadButton(left, "Left", ControlIcons.Glyph.Left, new Vector2(ButtonSpacing * 0.5f, ButtonSpacing * 0.5f));
        PadButton(left, "Right", ControlIcons.Glyph.Right, new Vector2(ButtonSpacing * 1.5f, ButtonSpacing * 0.5f));
        // Measured from the right edge, hence the negative x: Jump takes the outer cell, centred
        // 100 units in, and the inner cell stays empty.
        PadButton(right, "Jump", ControlIcons.Glyph.Jump, new Vector2(-ButtonSpacing * 0.5f, ButtonSpacing * 0.5f));
        // The canvas group sits on the whole panel, so the opacity setting fades the pause button
        // along with the pads.
        var input = panel.gameObject.AddComponent(new InputPanel { left = left, right = right, cg = cg });

        // Hung on the panel rather than in a group, so the size and position settings, which
        // InputPanel applies to left and right, leave it where it is.
        var pauseImage = UIFactory.CreateImage(panel, "PauseButton", Color.white, ControlIcons.Button(ControlIcons.Glyph.Pause, pressed: false));
        var pauseRect = pauseImage.rectTransform;
        pauseRect.anchorMin = Vector2.One;
        pauseRect.anchorMax = Vector2.One;
        // Both anchors are the top right corner, so negative offsets move the button into the
        // screen.
        pauseRect.anchoredPosition = new Vector2(-PauseInset, -PauseInset);
        pauseRect.sizeDelta = new Vector2(PauseSize, PauseSize);
        var pause = pauseImage.gameObject.AddComponent<Button>();
        pause.targetGraphic = pauseImage;
        pause.onClick.AddListener(input.OnClickPause);
        // Hidden until ChangeGameState enters Gaming, which activates the panel.
        panel.gameObject.SetActive(false);
        return input;
    }

    // The countdown at the top centre, over a dark edge of copies drawn first, so it reads on any background.
    private static Text BuildCountdown(Transform canvas)
    {
        ReadOnlySpan<Vector2> offsets =
        [
            new(-CountdownEdge, -CountdownEdge), new(CountdownEdge, -CountdownEdge),
            new(-CountdownEdge, CountdownEdge), new(CountdownEdge, CountdownEdge),
            new(0f, -CountdownDrop),
        ];
        // The copies are kept because the text they follow does not exist yet.
        var copies = new Text[offsets.Length];
        for (var i = 0; i < offsets.Length; i++)
        {
            copies[i] = CountdownText(canvas, "CutdownTextEdge", offsets[i]);
            copies[i].color = CountdownEdgeColor;
        }
        var countdown = CountdownText(canvas, "CutdownText", Vector2.Zero);
        countdown.color = CountdownColor;
        // Linked only now: the countdown had to be created after its copies to be drawn over them.
        foreach (var copy in copies)
            copy.gameObject.AddComponent(new TextShadow { source = countdown, copy = copy });
        return countdown;
    }

    private static Text CountdownText(Transform canvas, string name, Vector2 offset)
    {
        var text = UIFactory.CreateText(canvas, string.Empty, CountdownFontSize, name, TextAnchor.UpperCenter);
        text.fontStyle = FontStyle.Bold;
        // Adding the offset to both corners moves the rectangle without resizing it, and the inset
        // then lowers only the top. For offset (4, -4) the corners become (4, -4) and (4, -28), so
        // the top-aligned text starts 28 units down.
        text.rectTransform.offsetMin = new Vector2(offset.X, offset.Y);
        text.rectTransform.offsetMax = new Vector2(offset.X, offset.Y - CountdownTopInset);
        return text;
    }

    // A control group anchored at a bottom corner of the panel.
    private static RectTransform Group(RectTransform panel, string name, Vector2 corner)
    {
        var group = UIFactory.CreateRect(panel, name, new Vector2(ButtonSpacing * 2f, ButtonSpacing));
        group.anchorMin = corner;
        group.anchorMax = corner;
        // With the pivot in the corner, the size setting scales the group from there: at 1.5 its
        // 400 by 200 units grow to 600 by 300 inwards, not off the screen.
        group.pivot = corner;
        return group;
    }

    /// <summary>
    /// The name does double duty: it names the touch button and is the key by which
    /// InputCanvasDPadAnim finds it through TouchControls, so the two must match.
    /// </summary>
    private static void PadButton(RectTransform group, string name, ControlIcons.Glyph glyph, Vector2 position)
    {
        var button = UIFactory.CreateTouchButton(group, name, swipeOut: true,
            ControlIcons.Button(glyph, pressed: false), ControlIcons.Button(glyph, pressed: true));
        // The pressed picture carries the pressed look; a tint on top would only muddy it.
        button.pressedColor = Color.white;
        var rect = button.GetComponent<RectTransform>()!;
        // The group's pivot gives the side, 0 for the left group and 1 for the right, so a
        // position counts from the group's outer edge.
        rect.anchorMin = new Vector2(group.pivot.X, 0f);
        rect.anchorMax = rect.anchorMin;
        rect.anchoredPosition = position;
        var press = button.gameObject.AddComponent<PressTweenPlayer>();
        button.gameObject.AddComponent(new InputCanvasDPadAnim { tp = press, key = name });
    }
}
