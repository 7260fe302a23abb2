using System.Collections;
using Rerun.Game.Gameplay.Controls;
using Rerun.Game.Gameplay.Level;
using Rerun.Game.Gameplay.Player;
using Rerun.Game.Gameplay.Presentation;
using Rerun.Game.Gameplay.Shadows;
using Rerun.Game.Levels;
using Rerun.Game.Monetisation;
using Rerun.Game.OnlineConfig;
using Rerun.Game.Persistence;
using Rerun.Game.Services.AssetPools;
using Rerun.Game.Services.Audio;
using Rerun.Game.Services.Clock;
using Rerun.Game.Services.Config;
using Rerun.Game.Services.Device;
using Rerun.Game.Shared;
using Rerun.Game.UI;
using Rerun.Game.UI.Panels;

namespace Rerun.Game.Gameplay.Hub;

/// <summary>
/// The hub of the game scene: starts the game, owns the shared managers, holds the current level and drives its
/// phases every frame. Exactly one exists; every other part reaches the managers, the settings, the player and the
/// current level through <see cref="instance"/>. Start-up runs when the component is created, strictly in the order
/// of <see cref="Init"/>.
/// </summary>
public partial class GameManager : Behaviour, IAudioHost
{
    public static GameManager instance = null!;

    static GameManager() => StaticState.Register(() => instance = null!);

    public ChannelConfig channel = new();
    public UsefulAssets usefulAssets = new();
    public SettingData settingData = null!;
    public AudioManager audioManager = null!;
    public UIManager uiManager = null!;
    public Canvas? mainCanvas;
    public CameraController cameraController = null!;
    public PoolManager poolManager = null!;
    public LevelSystem levelSystem = null!;

    /// <summary>The player's own level folder, listed on a page of the level select; none when null.</summary>
    public IPlayerLevelShelf? playerLevelShelf;
    public VoidNullFunction? OnUpdate;
    public VoidNullFunction? OnGameStateChange;
    public PoolManagerForClassList poolManagerForClassList = null!;
    public PayManager payManager = null!;
    public InputPanel inputPanel = null!;
    public TaskManager taskManager = null!;
    public AntiManager antiManager = null!;
    public InterfaceToOnlineConfigMng interfaceToOnlineConfigMng = null!;
    public GameState currentGameState = GameState.Null;
    public bool autoOpenTitlePanel;
    public PlayerActor playerActor = null!;
    public LevelItem? currentLevelItem;
    public LevelParent? currentLevelParent;
    public string testLevelPath = string.Empty;

    // ---- The desktop player's controls, options and records of play, each stored in a file of its own ----
    public ControlBindings controlBindings = null!;
    public PlayOptions playOptions = null!;
    public LevelStats levelStats = null!;

    /// <summary>The warning drawn where the next shadow will appear; none in a scene without it.</summary>
    public ShadowTelegraph? shadowTelegraph;

    /// <summary>The strip beside the countdown that shows when the next shadows leave the portal; none in a scene without it.</summary>
    public ShadowTimeline? shadowTimeline;

    /// <summary>The word that says why a run ended; none in a scene without it.</summary>
    public DeathWord? deathWord;

    /// <summary>The pass panel's replay of the attempt; none in a scene without it.</summary>
    public AttemptReplay? attemptReplay;

    /// <summary>The same replay as the level-passed panel sees it.</summary>
    public IAttemptPlayback? attemptPlayback => attemptReplay;

    // The recording look with reduced flashing: halfway back to no grading.
    private static readonly ColorGrading SoftRecordingLook = ColorGrading.Lerp(ColorGradingPresets.recording, ColorGrading.neutral, 0.5f);

    // The level's round, its stage in this scene and the entry into a level; the partial files forward to them.
    internal readonly LevelRound round;
    internal readonly RoundScene roundScene;
    internal readonly LevelEntry levelEntry;

    public GameManager()
    {
        roundScene = new RoundScene(this);
        round = new LevelRound(roundScene);
        levelEntry = new LevelEntry(this);
    }

    protected override void Awake() => Init();

    /// <summary>Start-up, in this order: pools, store, audio, panels, settings, wallet, tasks, levels, cameras, network time, analytics, ads, anti-addiction, settings applied, the title.</summary>
    public void Init()
    {
        instance = this;

        poolManager = new PoolManager();
        poolManager.Init(transform, RunRoutine);
        poolManagerForClassList = new PoolManagerForClassList();
        poolManagerForClassList.Init();

        SaveManager.Init();

        audioManager = new AudioManager();
        audioManager.Init(transform, this);

        uiManager.Init();

        settingData = SaveManager.LoadObject<SettingData>(SettingData.SaveFileName, SettingData.SaveKey)!;
        DeviceShock.Init(() => settingData?.shake == true);

        payManager = new PayManager();
        payManager.Init();
        taskManager = new TaskManager();
        taskManager.Init(usefulAssets.taskMap?.text ?? "[]");
        levelSystem = new LevelSystem();
        levelSystem.Init(usefulAssets.levelData?.text ?? "[]");

        cameraController.Init();

        var networkTime = NetworkTime.GetInstance();
        networkTime.holidayAsset = usefulAssets.holidyMap;
        networkTime.InitTime();

        StatisticalSdkManager.Init();
        ADManager.Init();

        antiManager = AntiManager.GetAntiManager(channel.channelId);

        // A first start outside China offers the choice of language with the system's own preselected; a China
        // channel asks nothing and keeps the game's default.
        settingData ??= channel.isChinaChannel ? new SettingData() : new SettingData { language = SettingData.FirstStartLanguage(Application.systemLanguage) };
        settingData.applyToCamera = () => cameraController?.ApplySetting();
        settingData.applyToControls = () => inputPanel?.ApplySetting();
        settingData.ApplySetting(true);

        // The controls first, so the first step already reads the player's keys.
        controlBindings = ControlBindings.Load();
        controlBindings.Apply(gameObject.world.Service<InputMap>());
        playOptions = PlayOptions.Load();
        levelStats = new LevelStats();
        ApplyPlayOptions();

        Time.timeScale = 1f;

        uiManager.PreLoadUIPanel(PanelNames.TitlePanel);

        playerActor.Init();

        usefulAssets.iconPanel.Show(StartTitle);

        interfaceToOnlineConfigMng.Init(channel.channelId, settingData.language);

        Debug.Log("初始化完成");
    }

    /// <summary>Shows the title: its music and panel, the Title state, no screen look, and the language choice at a first start outside China.</summary>
    public void StartTitle()
    {
        usefulAssets.titleBgm.Play();
        inputPanel.gameObject.SetActive(false);
        uiManager.ShowUIPanel(PanelNames.TitlePanel, null, []);
        ChangeGameState(GameState.Title);
        cameraController.DisableAllVolume();
        antiManager.StartGame();
        if (!channel.isChinaChannel && !settingData.alreadySetLanguage)
        {
            uiManager.ShowUIPanel(PanelNames.LanguagePanel, null, [true]);
            // Saving is left to the language panel.
            settingData.alreadySetLanguage = true;
        }
    }

    /// <summary>
    /// Changes the game state: time scale 0 in Pause, 1 in Gaming and Title; the input panel shows only in Gaming
    /// outside the rewind. The same state again changes nothing.
    /// </summary>
    public void ChangeGameState(GameState state)
    {
        if (state == currentGameState)
            return;
        switch (state)
        {
            case GameState.Pause:
                Time.timeScale = 0f;
                inputPanel.gameObject.SetActive(false);
                break;
            case GameState.Gaming when currentGameProgress == GameProgress.CreatEnemy:
                // Back from a pause during the rewind: it goes on at normal time, still without the input panel.
                Time.timeScale = 1f;
                break;
            case GameState.Gaming:
            case GameState.Title:
                Time.timeScale = 1f;
                inputPanel.gameObject.SetActive(state == GameState.Gaming);
                break;
        }
        currentGameState = state;
        OnGameStateChange?.Invoke();
    }

    // The audio manager's view of the hub: the two notifications are the fields above, so cues subscribe where the
    // game raises them.
    event VoidNullFunction? IAudioHost.OnUpdate
    {
        add => OnUpdate += value;
        remove => OnUpdate -= value;
    }

    event VoidNullFunction? IAudioHost.OnGameStateChange
    {
        add => OnGameStateChange += value;
        remove => OnGameStateChange -= value;
    }

    AudioGameState IAudioHost.audioGameState => currentGameState switch
    {
        GameState.Gaming => AudioGameState.Gaming,
        GameState.Pause => AudioGameState.Pause,
        _ => AudioGameState.Other,
    };

    // The player's volume of a kind of cue, the stored double taken to single precision; full volume until the
    // settings are loaded.
    float IAudioHost.SettingVolume(AudioType type) =>
        settingData == null ? 1f : (float)(type == AudioType.Music ? settingData.musicVolume : settingData.soundVolume);

    /// <summary>Runs a waiting routine on the manager's own object (delayed pool returns and the like).</summary>
    public Routine RunRoutine(IEnumerator routine) => StartCoroutine(routine);

    /// <summary>
    /// Pauses and opens the pause panel; refused while the death sequence runs, whose restart would switch the
    /// game back on under the open panel.
    /// </summary>
    public void Pause()
    {
        if (currentGameProgress == GameProgress.Die)
            return;
        ChangeGameState(GameState.Pause);
        uiManager.ShowUIPanel(PanelNames.PausePanel, null, []);
    }

    /// <summary>Puts the play options in force: the game speed on the world's clock and the recording look.</summary>
    public void ApplyPlayOptions()
    {
        gameObject.world.clock.speed = playOptions.GameSpeed;
        // A stored value the game does not know reads as the default.
        InputDevices.onScreenControls = Enum.IsDefined(playOptions.onScreenControls) ? playOptions.onScreenControls : OnScreenControls.Automatic;
        if (cameraController?.recodingVolume != null)
            cameraController.recodingVolume.profile = playOptions.reducedFlash ? SoftRecordingLook : ColorGradingPresets.recording;
    }

    // The window lost (true) or regained (false) focus: pause a level being played and silence the sound, as the
    // options ask. Sound comes back with the focus whatever the option says now, so it can never stay muted.
    protected override void OnApplicationPause(bool paused)
    {
        if (playOptions == null)
            return;
        var mixer = gameObject.world.Service<AudioMixer>();
        mixer.masterVolume = paused && playOptions.muteInBackground ? 0f : 1f;
        if (paused && playOptions.pauseOnFocusLoss && currentGameState == GameState.Gaming && currentLevelParent.IsAlive())
            Pause();
    }

    protected override void OnApplicationQuit()
    {
        levelStats?.Save();
        antiManager?.QuitGame();
    }
}
