namespace Rerun.Kits.Ads;

/// <summary>How the desktop ad network's next rewarded videos end.</summary>
public enum RewardedOutcome
{
    /// <summary>Watched to the end: play start, play end, reward, closed with the reward.</summary>
    Reward = 0,

    /// <summary>Playback fails after it was asked for: play failed with <see cref="DesktopAdNetwork.playFailure"/>.</summary>
    PlayFailed = 1,

    /// <summary>The user closes the video before the reward: play start, closed without the reward.</summary>
    ClosedEarly = 2,
}
