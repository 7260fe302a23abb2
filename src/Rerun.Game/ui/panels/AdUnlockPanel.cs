using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Levels;
using Rerun.Game.Monetisation;
using Rerun.Game.UI.Localisation;

namespace Rerun.Game.UI.Panels;

/// <summary>
/// Unlocks a level by a rewarded video: the watch button plays one, and a granted reward unlocks the level for
/// good, saves it, enters it and reports it to analytics; a failed video says so and leaves the panel open.
/// Argument: the <see cref="LevelItem"/> to unlock. Cancel (or Esc, the pad's east button) closes it. On a channel
/// that sells no videos (the desktop) it asks "Unlock this level?" with no video in sight, and the yes goes down the
/// same advertising path, which grants at once.
/// </summary>
public class AdUnlockPanel : UIPanelBase, ICancelHandler
{
    public LevelItem? level;

    // ---- Built in the template ----
    public Text title = null!;
    public Text levelLabel = null!;
    public Text watchLabel = null!;
    public Text cancelLabel = null!;
    public GameObject? videoIcon;

    private bool closing;

    public override void Show(bool isFirstOpen, object[] args)
    {
        base.Show(isFirstOpen, args);
        level = args.Length > 0 ? args[0] as LevelItem : null;
        closing = false;
        var videos = ADManager.showsVideos;
        title.text = MutilangManager.GetMuti(videos ? "观看视频解锁该关卡" : "解锁这一关？");
        watchLabel.text = MutilangManager.GetMuti(videos ? "观看视频" : "解锁");
        videoIcon?.SetActive(videos);
        levelLabel.rectTransform.anchoredPosition = new Vector2(0f, videos ? AdUnlockPanelBuilder.LevelY : AdUnlockPanelBuilder.PlainLevelY);
        cancelLabel.text = MutilangManager.GetMuti("取消");
        levelLabel.text = level == null ? string.Empty : level.config.levelId + "  " + level.GetLevelName();
        ShowTween(ShowTweenType.CenterScale);
    }

    /// <summary>The watch button: a video when one is ready, otherwise the tip that the network seems poor.</summary>
    public void ClickAd()
    {
        if (!ADManager.CanPlayVideo())
        {
            UIManager.ShowTextTip(MutilangManager.GetMuti("您的网络好像不太好,等等再试试吧"));
            return;
        }
        var unlocking = level;
        ADManager.PlayVideoAd(success =>
        {
            if (!success)
            {
                UIManager.ShowTextTip(MutilangManager.GetMuti("广告好像播放失败了,等等再试试吧"));
                return;
            }
            // Thanks only for a video watched: a plain choice cost the player nothing.
            if (ADManager.showsVideos)
                UIManager.ShowTextTip(MutilangManager.GetMuti("非常感谢您的支持!!!"));
            if (unlocking == null)
                return;
            unlocking.saveData.alreadyAdUnlock = true;
            unlocking.Save();
            GameManager.instance?.EnterLevel(unlocking);
            if (this.IsAlive())
                Close();
            StatisticalSdkManager.OnEvent(["广告", "解锁关卡", unlocking.config.levelId]);
        });
    }

    /// <summary>The cancel button.</summary>
    public override void Close()
    {
        if (closing)
            return;
        closing = true;
        CloseTween(ShowTweenType.CenterScale, true);
    }

    public void OnCancel(BaseEventData eventData) => Close();
}
