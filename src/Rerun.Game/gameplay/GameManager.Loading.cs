using System.Collections;
using Rerun.Game.Levels;
using Rerun.Game.Services;
using Rerun.Game.UI;

namespace Rerun.Game.Gameplay;

// Entering a level: the loading panel, the template load, the set-up and the presentation of key and portal.
public partial class GameManager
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

    // ---- Loading and the player's entrance, real seconds ----
    private const float LoadDelaySeconds = 0.1f;
    private const float PlayerShowSeconds = 0.3f;

    public const string TestLevelTip = "使用gamemanager测试关卡";

    public void EnterLevel(LevelItem level)
    {
        Debug.Log("进入关卡" + level.config.levelId);
        currentLevelItem = level;
        isTriggerLevelPortal = false;
        isTriggerAttackCollider = false;
        levelSystem.EnterLevel(level);
        uiManager.ShowUIPanel(PanelNames.LoadingPanel, _ =>
        {
            usefulAssets.titleBgm.Stop();
            uiManager.DestroyUI(PanelNames.TitlePanel);
            uiManager.DestroyUI(PanelNames.LevelSelectPanel);
            StartCoroutine(LoadLevel());
        }, []);
    }

    private IEnumerator LoadLevel()
    {
        yield return new WaitForSecondsRealtime(LoadDelaySeconds);
        var address = currentLevelItem?.config.scenePath ?? string.Empty;
        if (!string.IsNullOrEmpty(testLevelPath))
        {
            address = testLevelPath;
            Debug.Log(TestLevelTip);
            uiManager.ShowUIPanel(PanelNames.TextTipPanel, null, [TestLevelTip]);
        }
        AssetsManager.LoadAssets<Template>(address, template =>
        {
            if (template == null)
            {
                Debug.LogError("关卡加载失败: " + address);
                return;
            }
            var go = template.Instantiate(Vector3.Zero, Quaternion.Identity);
            currentLevelParent = go.GetComponent<LevelParent>();
            if (currentLevelParent == null)
            {
                Debug.LogError("关卡没有LevelParent: " + address);
                return;
            }
            StartCoroutine(SetLevel(true));
        }, false);
    }

    private IEnumerator SetLevel(bool showLevel)
    {
        yield return null;
        var level = currentLevelParent!;
        level.Init();
        level.SetLevelStart();

        playerActor.trans.position = level.startPoint.position;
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
        SetCountdownText(string.Empty);
        cameraController.ChangeVolume(cameraController.battleVolume);

        // The player waits frozen on the first frame of its entrance.
        var anim = playerActor.playerAnimator._anim;
        anim?.Play("PlayerShow", 0, 0f);
        if (anim != null)
            anim.speed = 0f;

        uiManager.DestroyUI(PanelNames.LoadingPanel);

        if (showLevel)
            yield return ShowLevel();

        if (anim != null)
            anim.speed = 1f;
        usefulAssets.playerShow.Play();
        yield return new WaitForSecondsRealtime(PlayerShowSeconds);

        playerActor.playerAnimator.footSetpsAudio?.Play();
        StartGame();
    }

    // The presentation through the focus camera: the key, then the portal, then back to the player.
    private IEnumerator ShowLevel()
    {
        var level = currentLevelParent!;
        var focus = cameraController.focusCamera;
        cameraController.cameraBrain.defaultBlendTime = 0f;
        var portal = level.levelPortal.transform.position;
        var portalView = new Vector3(portal.X, portal.Y, FocusDepth);
        if (level.key != null)
        {
            var key = level.key.transform.position;
            focus.transform.position = new Vector3(key.X, key.Y + FocusHeightAbove, FocusDepth);
            focus.gameObject.SetActive(true);
            usefulAssets.keyShow.Play();
            yield return new WaitForSecondsRealtime(KeyShowSeconds);
            focus.transform.DOMove(portalView, FocusMoveSeconds);
            level.portalShow?.Play();
            yield return new WaitForSecondsRealtime(PortalShowAfterKeySeconds);
        }
        else
        {
            focus.transform.position = portalView;
            focus.gameObject.SetActive(true);
            level.portalShow?.Play();
            yield return new WaitForSecondsRealtime(PortalShowAloneSeconds);
        }
        var player = playerActor.trans.position;
        focus.transform.DOMove(new Vector3(player.X, player.Y + FocusHeightAbove, FocusDepth), FocusMoveSeconds).SetUpdate(true);
        yield return new WaitForSecondsRealtime(BackToPlayerSeconds);
        yield return new WaitForSecondsRealtime(PlayerHoldSeconds);
        cameraController.cameraBrain.defaultBlendTime = PresentationBlendTime;
        focus.gameObject.SetActive(false);
    }
}
