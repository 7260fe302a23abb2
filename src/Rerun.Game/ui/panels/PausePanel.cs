using Rerun.Game.Gameplay;
using Rerun.Game.Monetisation;
using Rerun.Game.UI.Localisation;

namespace Rerun.Game.UI.Panels;

/// <summary>
/// The pause menu: resume, retry the level, back to the level select, the settings, and skipping the level for a
/// rewarded video. Opening it pauses the game; every way out switches play back on first. Esc, the pad's east
/// button and its start button resume while this is the panel on top. On a channel that sells no videos (the
/// desktop) the skip is a plain question, "Skip this level?", and a yes goes down the same advertising path,
/// which grants at once.
/// </summary>
public class PausePanel : UIPanelBase
{
    public const string NoVideoTip = "您的网络好像不太好,等等再试试吧";
    public const string ThanksTip = "非常感谢您的支持!!!";
    public const string VideoFailedTip = "广告好像播放失败了,等等再试试吧";

    /// <summary>The question asked before a skip where the skip costs no video.</summary>
    public const string SkipQuestion = "跳过这一关？";

    // ---- Built in the template ----
    public Text? skipLabel;
    public Text? skipNote;

    private bool closing;

    public override void Show(bool isFirstOpen, object[] args)
    {
        base.Show(isFirstOpen, args);
        closing = false;
        // A skip sold for a video says so; a plain one says what the skip leaves behind.
        var videos = ADManager.showsVideos;
        if (skipLabel != null)
            skipLabel.text = (videos ? "▶ " : string.Empty) + MutilangManager.GetMuti("跳过关卡");
        if (skipNote != null)
            skipNote.text = MutilangManager.GetMuti(videos ? "观看视频跳过本关" : "跳过的关卡会一直标着，直到真正通过");
        GameManager.instance.ChangeGameState(GameState.Pause);
        ShowTween(ShowTweenType.UpDownMove);
    }

    /// <summary>Resume.</summary>
    public override void Close()
    {
        var game = GameManager.instance;
        // Back in the game the hub shows the on-screen controls again; the rewind goes on without them, as it began.
        game.ChangeGameState(GameState.Gaming);
        closing = true;
        CloseTween(ShowTweenType.UpDownMove, true);
    }

    /// <summary>Back to the level select: the level is cleared and the title opens with the level select over it.</summary>
    public void Restart()
    {
        var game = GameManager.instance;
        game.ChangeGameState(GameState.Gaming);
        RealClose(false);
        game.RestartAndOpenLevelSelect();
    }

    /// <summary>Retry: the death sequence resets and restarts the level.</summary>
    public void RestartLevel()
    {
        var game = GameManager.instance;
        game.ChangeGameState(GameState.Gaming);
        RealClose(false);
        game.Die();
    }

    public void OpenSettingPanel() => GameManager.instance.uiManager.ShowUIPanel(PanelNames.SettingPanel, null, []);

    /// <summary>
    /// Skips the level in exchange for a rewarded video; the panel stays open when there is none or it fails. Where
    /// the skip costs no video the player is asked first, and only a yes skips.
    /// </summary>
    public void SkilpLevel()
    {
        if (ADManager.showsVideos)
        {
            SkipForVideo();
            return;
        }
        GameManager.instance.uiManager.ShowUIPanel(PanelNames.CommonConfirmPanel, panel =>
        {
            var question = (CommonConfirmPanel)panel;
            // "Cancel" stands first in the row, so the selection starts on it: the key that asked is not also the yes.
            question.OpenButton(CommonConfirmPanel.ButtonType.BlueButton1, MutilangManager.GetMuti("取消"), null);
            question.OpenButton(CommonConfirmPanel.ButtonType.RedButton1, MutilangManager.GetMuti("跳过"), () =>
            {
                if (this.IsAlive() && !closing)
                    SkipForVideo();
            });
        }, [MutilangManager.GetMuti(SkipQuestion), true]);
    }

    // The advertising path of the skip: ready, played, and on the reward the level passed and reported.
    private void SkipForVideo()
    {
        if (!ADManager.CanPlayVideo())
        {
            UIManager.ShowTextTip(MutilangManager.GetMuti("您的网络好像不太好,等等再试试吧"));
            return;
        }
        ADManager.PlayVideoAd(success =>
        {
            if (success)
            {
                // Thanks only for a video watched: a plain choice cost the player nothing.
                if (ADManager.showsVideos)
                    UIManager.ShowTextTip(MutilangManager.GetMuti("非常感谢您的支持!!!"));
                var game = GameManager.instance;
                if (game.currentLevelItem is { } level)
                    game.levelStats.Skipped(level.config.levelId, level.IsPass());
                game.PassLevel();
                if (this.IsAlive())
                    Close();
                StatisticalSdkManager.OnEvent(["广告", "跳过关卡", game.currentLevelItem?.config.levelId ?? string.Empty]);
            }
            else
            {
                UIManager.ShowTextTip(MutilangManager.GetMuti("广告好像播放失败了,等等再试试吧"));
            }
        });
    }

    // Read after every Update, so the key that resumes is not also taken by the play side as a new pause request in
    // the same step.
    protected override void LateUpdate()
    {
        if (closing || !IsRegisterEvent || !gameObject.world.Service<EventSystem>().InputReaches(this))
            return;
        if (Input.GetButtonDown("Cancel") || Input.GetButtonDown("Pause"))
            Close();
    }
}
