using Rerun.Kits.Ads;

namespace Rerun.Game.Monetisation;

/// <summary>
/// Turns the network's rewarded-video events into <see cref="ADManager.OnVideoPlayFinish"/>: the reward reports
/// true, a failed playback false; every other event is only logged. Events arrive on the network's thread. Keeps no
/// state.
/// </summary>
public class RewardedVideoListener : IRewardedVideoListener
{
    public void OnReward(string placementId) => ADManager.OnVideoPlayFinish(true);

    public void OnRewardedVideoAdPlayFailed(string placementId, AdError error)
    {
        Debug.Log($"rewarded video play failed: {error.code} {error.message}");
        ADManager.OnVideoPlayFinish(false);
    }

    public void OnRewardedVideoAdLoaded(string placementId) => Debug.Log("rewarded video loaded: " + placementId);

    public void OnRewardedVideoAdFailed(string placementId, AdError error) =>
        Debug.Log($"rewarded video load failed: {error.code} {error.message}");

    public void OnRewardedVideoAdPlayStart(string placementId) => Debug.Log("rewarded video play start: " + placementId);

    public void OnRewardedVideoAdPlayEnd(string placementId) => Debug.Log("rewarded video play end: " + placementId);

    public void OnRewardedVideoAdPlayClicked(string placementId) => Debug.Log("rewarded video clicked: " + placementId);

    // A close tells nothing to the requester: the reward (or its absence) was reported already.
    public void OnRewardedVideoAdClosed(string placementId, bool isRewarded) => Debug.Log("rewarded video closed, rewarded: " + isRewarded);
}
