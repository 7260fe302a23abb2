namespace Rerun.Kits.Ads;

/// <summary>
/// The rewarded-video events of the ad network. They arrive on the network's own thread, never inside the call that
/// caused them. A played video reports <see cref="OnReward"/> only when the user watched it to the reward; every
/// shown video ends with <see cref="OnRewardedVideoAdClosed"/> unless its playback failed.
/// </summary>
public interface IRewardedVideoListener
{
    void OnRewardedVideoAdLoaded(string placementId);

    void OnRewardedVideoAdFailed(string placementId, AdError error);

    void OnRewardedVideoAdPlayStart(string placementId);

    void OnRewardedVideoAdPlayEnd(string placementId);

    void OnRewardedVideoAdPlayFailed(string placementId, AdError error);

    void OnRewardedVideoAdClosed(string placementId, bool isRewarded);

    void OnRewardedVideoAdPlayClicked(string placementId);

    void OnReward(string placementId);
}
