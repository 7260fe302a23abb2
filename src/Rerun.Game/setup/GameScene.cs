using Rerun.Game.Content;
using Rerun.Game.Gameplay.Controls;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Gameplay.Player.Controller;
using Rerun.Game.OnlineConfig;
using Rerun.Game.Services.Config;
using Rerun.Game.Services.Device;
using Rerun.Game.Services.Threads;
using Rerun.Game.UI;
using Rerun.Game.UI.Panels;

namespace Rerun.Game.Setup;

/// <summary>
/// Builds the game scene in code, one builder per piece: the <see cref="GameManager"/> object with its camera rig
/// (<see cref="CameraRigBuilder"/>) and the player (<see cref="PlayerBuilder"/>); the main canvas with the panel
/// manager, the on-screen controls (<see cref="InputPanelBuilder"/>), the teaching hints (<see cref="TeachingHintBuilder"/>), the countdown (<see cref="CountdownBuilder"/>),
/// the death overlay (<see cref="DeathOverlayBuilder"/>) and its word (<see cref="DeathWordBuilder"/>), the logo and, over them, the panel layer (<see cref="PanelLayerBuilder"/>); the shared sound cues (<see cref="SoundBuilder"/>); the online-configuration door (<see cref="OnlineConfigBuilder"/>); the
/// main-thread dispatcher (<see cref="ThreadManager"/>); and the shadow's template (<see cref="ShadowBuilder"/>). A new piece of the scene gets a builder of its own here.
/// </summary>
public static class GameScene
{
    /// <summary>Builds the scene in the current world; start-up runs before this returns. The instance is returned.</summary>
    public static GameManager Build(GameSceneOptions? options = null)
    {
        options ??= new GameSceneOptions();
        GameExecutionOrder.Register();
        PanelLibrary.RegisterAll();
        PlayerSetup.RegisterLayers();
        // The character reads the on-screen buttons of this scene; held swipe-out buttons stay held across presses.
        TouchInput.getButton = TouchControls.GetButton;
        TouchInput.getButtonDown = TouchControls.GetButtonDown;
        TouchInput.getButtonUp = TouchControls.GetButtonUp;
        // A pressed on-screen button gives the light buzz before the character hears of it.
        TouchControls.onButtonDown += _ => DeviceShock.LitShock();
        TouchControls.onButtonDown += TouchButtonController.OnButtonDown;
        TouchControls.onButtonUp += TouchButtonController.OnButtonUp;
        var template = new Template("GameManager", root => Wire(root, options));
        var go = template.Instantiate();
        return go.GetComponent<GameManager>()!;
    }

    private static void Wire(GameObject root, GameSceneOptions options)
    {
        var manager = new GameManager
        {
            channel = options.channel ?? ChannelConfig.Load(ChannelConfig.DefaultChannelId),
            testLevelPath = options.testLevelPath,
            playerLevelShelf = new PlayerLevelShelf(Path.Combine(Application.persistentDataPath, PlayerLevels.Folder)),
        };
        var assets = manager.usefulAssets;
        assets.levelData = options.levelData ?? Assets.Load<TextAsset>("tables/levels");
        assets.taskMap = options.taskMap ?? Assets.Load<TextAsset>("tables/tasks");
        assets.langAsset = options.langAsset ?? Assets.Load<TextAsset>("tables/lang");
        assets.holidyMap = Assets.Load<TextAsset>("tables/holidays");
        assets.enemyActor = options.enemyActor ?? ShadowBuilder.CreateEnemyTemplate();
        SoundBuilder.Fill(assets);

        manager.cameraController = CameraRigBuilder.Build(root);
        manager.playerActor = PlayerBuilder.Build(root);
        manager.cameraController.gameVc.follow = manager.playerActor.trans;
        manager.shadowTelegraph = TelegraphBuilder.Build(root);
        manager.attemptReplay = ReplayBuilder.Build(root);
        root.AddComponent<InputDeviceWatcher>();
        root.AddComponent<PlayerMapReload>();

        var canvas = UIFactory.CreateCanvas("MainCanvas");
        manager.mainCanvas = canvas;
        manager.inputPanel = InputPanelBuilder.Build(canvas.transform);
        TeachingHintBuilder.Build(canvas.transform);
        assets.CutdownText = CountdownBuilder.Build(canvas.transform);
        manager.shadowTimeline = ShadowTimelineBuilder.Build(canvas.transform);
        ReplayBuilder.Caption(manager.attemptReplay, canvas.transform);
        assets.diePanelAnim = DeathOverlayBuilder.Build(canvas.transform);
        manager.deathWord = DeathWordBuilder.Build(canvas.transform);
        assets.iconPanel = IconPanelBuilder.Build(canvas.transform);
        manager.uiManager = PanelLayerBuilder.Build(canvas);

        manager.interfaceToOnlineConfigMng = OnlineConfigBuilder.Build(root, manager);

        // The ad network's outcomes come to the main thread through this dispatcher.
        new GameObject("ThreadManager", root.transform).AddComponent<ThreadManager>();

        // Last, so every other part of the scene is awake when start-up runs.
        root.AddComponent(manager);
    }
}
