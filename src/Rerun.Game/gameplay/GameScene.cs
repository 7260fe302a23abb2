namespace Rerun.Game.Gameplay;

/// <summary>
/// Builds the game scene in code: the <see cref="GameManager"/> object with its camera rig (camera, brain, game and
/// focus cameras, the two screen looks, the shake), the player (controller, animator front, path player, trail,
/// recorder line, particles), the canvas with the input panel, the countdown text and the death overlay, and the
/// panel, logo and online-configuration pieces. The art is first-pass boxes; the names are the ones the game uses.
/// </summary>
public static class GameScene
{
    // ---- Physics layers of the scene's own colliders (the level's tile layers are those of PlayerSetup) ----
    public const int PlayerLayer = 10;
    public const int EnemyLayer = 11;

    // ---- Cameras ----
    private const float CameraDepth = -10f;
    private const int FocusPriority = 20;
    private static readonly Vector3 GameFollowOffset = new(0f, 1f, CameraDepth);

    // ---- Canvas layout, UI units of the 1920×1080 reference ----
    private const int CountdownFontSize = 64;
    private const float CountdownTopInset = 30f;
    private const float ButtonSpacing = 200f;
    private const float PauseInset = 70f;
    private const float PauseSize = 100f;

    // ---- The character's look ----
    private static readonly Color PlayerColor = new(0.95f, 0.85f, 0.3f);
    private static readonly Color EnemyColor = new(0.25f, 0.1f, 0.35f, 0.85f);

    /// <summary>Builds the scene in the current world; start-up runs before this returns. The instance is returned.</summary>
    public static GameManager Build(GameSceneOptions? options = null)
    {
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

    /// <summary>The first-pass shadow: a path player on the root, a dark box, and a trigger that kills.</summary>
    public static Template CreateEnemyTemplate() => new("EnemyActor", root =>
    {
        root.layer = EnemyLayer;
        var sprite = new GameObject("Sprite", root.transform);
        var renderer = sprite.AddComponent<SpriteRenderer>();
        renderer.sprite = GameArt.Box("Enemy", EnemyColor, new Vector2(PlayerSetup.BoundsWidth, PlayerSetup.BoundsHeight), new Vector2(0.5f, 0f));
        renderer.sortingOrder = 5;
        var animator = sprite.AddComponent(new Animator { runtimeAnimatorController = GameArt.EnemyController() });

        var attack = new GameObject("AttackCollider", root.transform) { layer = EnemyLayer };
        var collider = attack.AddComponent(new BoxCollider2D
        {
            isTrigger = true,
            size = new Vector2(PlayerSetup.BoundsWidth * 0.8f, PlayerSetup.BoundsHeight * 0.9f),
            offset = new Vector2(0f, PlayerSetup.BoundsHeight * 0.5f),
        });
        attack.AddComponent<AttackCollider>();

        var mover = root.AddComponent(new BackMover { animator = animator });
        root.AddComponent(new EnemyActor { backMover = mover, collider = collider });
    });

    private static void Wire(GameObject root, GameSceneOptions options)
    {
        var manager = new GameManager
        {
            channel = options.channel ?? ChannelConfig.Load(ChannelConfig.DefaultChannelId),
            testLevelPath = options.testLevelPath,
        };
        var assets = manager.usefulAssets;
        assets.levelData = options.levelData ?? Assets.Load<TextAsset>("tables/levels");
        assets.taskMap = options.taskMap ?? Assets.Load<TextAsset>("tables/tasks");
        assets.enemyActor = options.enemyActor ?? CreateEnemyTemplate();

        manager.cameraController = BuildCameraRig(root);
        manager.playerActor = BuildPlayer(root);
        var follow = manager.cameraController.gameVc;
        follow.follow = manager.playerActor.trans;

        var canvas = UIFactory.CreateCanvas("MainCanvas");
        manager.mainCanvas = canvas;
        manager.uiManager = canvas.gameObject.AddComponent<UIManager>();
        manager.inputPanel = BuildInputPanel(canvas.transform);
        var countdown = UIFactory.CreateText(canvas.transform, string.Empty, CountdownFontSize, "CutdownText", TextAnchor.UpperCenter);
        countdown.rectTransform.offsetMax = new Vector2(0f, -CountdownTopInset);
        assets.CutdownText = countdown;
        var diePanel = UIFactory.CreatePanel(canvas.transform, "DiePanel", Color.clear);
        diePanel.raycastTarget = false;
        assets.diePanelAnim = diePanel.gameObject.AddComponent(new Animator { runtimeAnimatorController = GameArt.DiePanelController() });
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
        var focus = focusObject.AddComponent(new VirtualCamera { priority = FocusPriority, damping = Vector3.Zero });
        focusObject.SetActive(false);

        var battle = new GameObject("BattleVolume", rig.transform).AddComponent(new PostProcessVolume { profile = ColorGradingPresets.playing });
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
        var player = new GameObject("Player", root.transform) { tag = PlayerActor.PlayerTag, layer = PlayerLayer };
        player.AddComponent(new BoxCollider2D
        {
            isTrigger = true,
            size = new Vector2(PlayerSetup.BoundsWidth, PlayerSetup.BoundsHeight),
            offset = new Vector2(0f, PlayerSetup.BoundsHeight * 0.5f),
        });
        var controller = player.AddComponent<PlayerController>();
        PlayerSetup.Configure(controller);

        var sprite = new GameObject("Sprite", player.transform);
        var renderer = sprite.AddComponent<SpriteRenderer>();
        renderer.sprite = GameArt.Box("Player", PlayerColor, new Vector2(PlayerSetup.BoundsWidth, PlayerSetup.BoundsHeight), new Vector2(0.5f, 0f));
        renderer.sortingOrder = 10;
        var animator = sprite.AddComponent(new Animator { runtimeAnimatorController = GameArt.PlayerController() });
        var front = sprite.AddComponent(new PlayerAnimator { _anim = animator, _currentGradient = PlayerColor });

        var trailObject = new GameObject("Trail", player.transform);
        trailObject.transform.localPosition = new Vector3(0f, PlayerSetup.BodyCenterHeight, 0f);
        var trail = trailObject.AddComponent(new TrailRenderer { time = 0.25f, startWidth = 0.6f, startColor = PlayerColor, endColor = PlayerColor.WithAlpha(0f) });

        var lineObject = new GameObject("RecoderLine", player.transform);
        var line = lineObject.AddComponent(new LineRenderer { useWorldSpace = true, width = 0.08f, color = new Color(0.6f, 0.9f, 1f, 0.8f) });
        lineObject.SetActive(false);

        var particles = new GameObject("Particles", player.transform);
        particles.AddComponent<ParticleSystem>();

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
        var left = Group(panel, "LeftGroup", new Vector2(0f, 0f));
        var right = Group(panel, "RightGroup", new Vector2(1f, 0f));
        PadButton(left, "Left", new Vector2(ButtonSpacing * 0.5f, ButtonSpacing * 0.5f));
        PadButton(left, "Right", new Vector2(ButtonSpacing * 1.5f, ButtonSpacing * 0.5f));
        PadButton(right, "Jump", new Vector2(-ButtonSpacing * 0.5f, ButtonSpacing * 0.5f));
        var input = panel.gameObject.AddComponent(new InputPanel { left = left, right = right, cg = cg });
        var pause = UIFactory.CreateButton(panel, "II", input.OnClickPause, "PauseButton");
        pause.GetComponent<RectTransform>()!.anchorMin = new Vector2(1f, 1f);
        pause.GetComponent<RectTransform>()!.anchorMax = new Vector2(1f, 1f);
        pause.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(-PauseInset, -PauseInset);
        pause.GetComponent<RectTransform>()!.sizeDelta = new Vector2(PauseSize, PauseSize);
        panel.gameObject.SetActive(false);
        return input;
    }

    // A control group anchored at a bottom corner of the panel.
    private static RectTransform Group(RectTransform panel, string name, Vector2 corner)
    {
        var group = UIFactory.CreateRect(panel, name, new Vector2(ButtonSpacing * 2f, ButtonSpacing));
        group.anchorMin = corner;
        group.anchorMax = corner;
        group.pivot = corner;
        return group;
    }

    private static void PadButton(RectTransform group, string name, Vector2 position)
    {
        var button = UIFactory.CreateTouchButton(group, name, swipeOut: true);
        var rect = button.GetComponent<RectTransform>()!;
        rect.anchorMin = new Vector2(group.pivot.X, 0f);
        rect.anchorMax = rect.anchorMin;
        rect.anchoredPosition = position;
        var press = button.gameObject.AddComponent<PressTweenPlayer>();
        button.gameObject.AddComponent(new InputCanvasDPadAnim { tp = press, key = name });
    }
}
