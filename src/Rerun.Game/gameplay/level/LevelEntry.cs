using System.Collections;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Gameplay.Player.Controller;
using Rerun.Game.Levels;
using Rerun.Game.Services.AssetPools;
using Rerun.Game.UI;

namespace Rerun.Game.Gameplay.Level;

/// <summary>
/// Entering a level: the loading panel, the template load, the set-up and the presentation of key and portal, then
/// the level handed to the round. The hub holds one and forwards its members to it.
/// </summary>
public sealed class LevelEntry
{
    // ---- Level presentation, real seconds ----
    private const float KeyShowSeconds = 1f;
    private const float FocusMoveSeconds = 1f;
    private const float PortalShowAfterKeySeconds = 3f;
    private const float PortalShowAloneSeconds = 2f;
    private const float BackToPlayerSeconds = 0.5f;
    private const float PlayerHoldSeconds = 1f;
    private const float FocusHeightAbove = 1f;
    private const float FocusDepth = -10f;
    private const float PresentationBlendTime = 1f;

    /// <summary>The first time a level is presented, this much of it plays before a press may skip it.</summary>
    public const float FirstPresentationSeconds = 1f;

    // ---- Loading and the player's entrance, real seconds ----
    private const float LoadDelaySeconds = 0.1f;
    private const float PlayerShowSeconds = 0.3f;

    /// <summary>The tip shown when the hub's test level path replaces the catalogue's.</summary>
    public const string TestLevelTip = "使用gamemanager测试关卡";

    private readonly GameManager game;

    // Set when a press cut the presentation short.
    private bool presentationSkipped;

    // What every level's spawning reads from the game, made at the first level and the same for every one after.
    private LevelSpawnInputs? spawnInputs;

    /// <param name="game">The hub whose levels these are.</param>
    public LevelEntry(GameManager game) => this.game = game;

    /// <summary>Sets the level up again in the next step and hands it over after the player's entrance.</summary>
    public void SetLevelAgain() => game.StartCoroutine(SetLevel(false));

    private LevelSpawnInputs SpawnInputs()
    {
        var player = game.playerActor;
        return spawnInputs ??= new LevelSpawnInputs(player.playerStateRecoder, player.backMover, game.poolManager,
            game.usefulAssets.enemyActor, game.usefulAssets.creatEnemyAudio, game.shadowTelegraph, game.playOptions, game.round);
    }

    /// <summary>Enters <paramref name="level"/>: the loading panel, then its load, set-up and presentation.</summary>
    public void EnterLevel(LevelItem level)
    {
        Debug.Log("进入关卡" + level.config.levelId);
        game.currentLevelItem = level;
        game.isTriggerLevelPortal = false;
        game.isTriggerAttackCollider = false;
        level.levelSystem.EnterLevel(level);
        var ui = game.uiManager;
        ui.ShowUIPanel(PanelNames.LoadingPanel, _ =>
        {
            game.usefulAssets.titleBgm.Stop();
            ui.DestroyUI(PanelNames.TitlePanel);
            ui.DestroyUI(PanelNames.LevelSelectPanel);
            game.StartCoroutine(LoadLevel());
        }, []);
    }

    private IEnumerator LoadLevel()
    {
        yield return new WaitForSecondsRealtime(LoadDelaySeconds);
        var address = game.currentLevelItem?.config.scenePath ?? string.Empty;
        if (!string.IsNullOrEmpty(game.testLevelPath))
        {
            address = game.testLevelPath;
            Debug.Log(TestLevelTip);
            game.uiManager.ShowUIPanel(PanelNames.TextTipPanel, null, [TestLevelTip]);
        }
        AssetsManager.LoadAssets<Template>(address, template =>
        {
            if (template == null)
            {
                Debug.LogError("关卡加载失败: " + address);
                return;
            }
            var go = template.Instantiate(Vector3.Zero, Quaternion.Identity);
            var level = go.GetComponent<LevelParent>();
            game.currentLevelParent = level;
            if (level == null)
            {
                Debug.LogError("关卡没有LevelParent: " + address);
                return;
            }
            level.spawnInputs = SpawnInputs();
            game.StartCoroutine(SetLevel(true));
        }, false);
    }

    private IEnumerator SetLevel(bool showLevel)
    {
        yield return null;
        SetUpLevel();
        var player = game.playerActor;
        var anim = player.playerAnimator._anim;

        presentationSkipped = false;
        if (showLevel)
        {
            // The presentation is watched, not played: the pause key skips it rather than pausing behind it.
            game.inputPanel.gameObject.SetActive(false);
            yield return ShowLevel();
        }

        if (anim != null)
            anim.speed = 1f;
        game.usefulAssets.playerShow.Play();
        // A skipped presentation hands over at once: the player asked to get going.
        if (!presentationSkipped)
            yield return new WaitForSecondsRealtime(PlayerShowSeconds);

        player.playerAnimator.footSetpsAudio?.Play();
        game.StartGame();
    }

    /// <summary>
    /// The level set up for a run, all in one frame: level, player at the start, recording cleared, shadows back in
    /// the pool, camera bounds and look, the player frozen on the first frame of its entrance.
    /// </summary>
    public void SetUpLevel()
    {
        var level = game.currentLevelParent!;
        var playerActor = game.playerActor;
        var cameraController = game.cameraController;
        level.Init();
        level.SetLevelStart();

        playerActor.trans.position = level.startPoint.position;
        playerActor.playerController._lastPosition = level.startPoint.position;
        // A mirrored level starts facing left.
        playerActor.playerAnimator.SetFaceDir(level.transform.right.X > 0f ? FaceDirType.Right : FaceDirType.Left);

        playerActor.playerStateRecoder.ClearRecoder();
        playerActor.recoderLine.positionCount = 0;
        playerActor.ShowRecoderLine(false);

        level.ClearLevel();

        var confiner = cameraController.gameVc.GetComponent<CameraConfiner>();
        if (confiner != null)
            confiner.boundingShape2D = level.cameraRange;
        // The presentation stays inside the level too, so it never shows the void below a key near the floor.
        var focusConfiner = cameraController.focusCamera.GetComponent<CameraConfiner>();
        if (focusConfiner != null)
            focusConfiner.boundingShape2D = level.cameraRange;

        // The background takes its reference positions from the camera at the level's start (once per level
        // instance), not from wherever the last level or the title left it, so every entry looks the same.
        if (level.backGround is { isInit: false } background)
        {
            cameraController.CutToGameCamera();
            background.Init();
        }

        playerActor.SeActortActive(false);
        game.roundScene.SetCountdownText(string.Empty);
        cameraController.ChangeVolume(cameraController.battleVolume);

        // The player waits frozen on the first frame of its entrance.
        var anim = playerActor.playerAnimator._anim;
        anim?.Play("PlayerShow", 0, 0f);
        if (anim != null)
            anim.speed = 0f;

        game.uiManager.DestroyUI(PanelNames.LoadingPanel);
    }

    // The presentation through the focus camera: the key, then the portal, then back to the player. A jump, a
    // confirm or the pause key (a key, a pad button, a click) cuts to its end, except in the first second of a level's very first
    // presentation, which is always seen.
    private IEnumerator ShowLevel()
    {
        var level = game.currentLevelParent!;
        var levelId = game.currentLevelItem?.config.levelId;
        var levelStats = game.levelStats;
        var cameraController = game.cameraController;
        var unskippableUntil = Time.unscaledTime + (levelId != null && !levelStats.Get(levelId).presented ? FirstPresentationSeconds : 0f);
        var focus = cameraController.focusCamera;
        cameraController.cameraBrain.defaultBlendTime = 0f;
        var portal = level.levelPortal.transform.position;
        var portalView = new Vector3(portal.X, portal.Y, FocusDepth);
        if (level.key != null)
        {
            var key = level.key.transform.position;
            focus.transform.position = new Vector3(key.X, key.Y + FocusHeightAbove, FocusDepth);
            focus.gameObject.SetActive(true);
            game.usefulAssets.keyShow.Play();
            for (var until = Time.unscaledTime + KeyShowSeconds; Time.unscaledTime < until && !presentationSkipped; PollSkip(unskippableUntil))
                yield return null;
            if (!presentationSkipped)
            {
                focus.transform.DOMove(portalView, FocusMoveSeconds);
                level.portalShow?.Play();
                for (var until = Time.unscaledTime + PortalShowAfterKeySeconds; Time.unscaledTime < until && !presentationSkipped; PollSkip(unskippableUntil))
                    yield return null;
            }
        }
        else
        {
            focus.transform.position = portalView;
            focus.gameObject.SetActive(true);
            level.portalShow?.Play();
            for (var until = Time.unscaledTime + PortalShowAloneSeconds; Time.unscaledTime < until && !presentationSkipped; PollSkip(unskippableUntil))
                yield return null;
        }
        if (!presentationSkipped)
        {
            var player = game.playerActor.trans.position;
            focus.transform.DOMove(new Vector3(player.X, player.Y + FocusHeightAbove, FocusDepth), FocusMoveSeconds).SetUpdate(true);
            for (var until = Time.unscaledTime + BackToPlayerSeconds; Time.unscaledTime < until && !presentationSkipped; PollSkip(unskippableUntil))
                yield return null;
            for (var until = Time.unscaledTime + PlayerHoldSeconds; Time.unscaledTime < until && !presentationSkipped; PollSkip(unskippableUntil))
                yield return null;
        }
        if (levelId != null)
            levelStats.Presented(levelId);
        if (presentationSkipped)
        {
            // Straight to the game camera on the player, with the blend that follows a presentation for later cuts.
            Tweens.Kill(focus.transform);
            focus.gameObject.SetActive(false);
            cameraController.CutToGameCamera();
            cameraController.cameraBrain.defaultBlendTime = PresentationBlendTime;
            yield break;
        }
        cameraController.cameraBrain.defaultBlendTime = PresentationBlendTime;
        focus.gameObject.SetActive(false);
    }

    // Notes a jump, a confirm or the pause key once the presentation may be skipped.
    private void PollSkip(float unskippableUntil)
    {
        if (presentationSkipped || Time.unscaledTime < unskippableUntil)
            return;
        if (Input.GetButtonDown(InputMap.Jump) || Input.GetButtonDown(InputMap.Submit) || Input.GetButtonDown(InputMap.Pause)
            || Input.GetMouseButtonDown(MouseButton.Left) || TouchInput.GetButtonDown("Jump"))
            presentationSkipped = true;
    }
}
