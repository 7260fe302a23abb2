using Rerun.Kits.Ads;

namespace Rerun.Game.Monetisation;

/// <summary>The banner's events, only logged with the placement (and a failure's code and message).</summary>
public class BannerCallback : IBannerListener
{
    public void OnBannerLoaded(string placementId) => Debug.Log("banner loaded: " + placementId);

    public void OnBannerFailed(string placementId, AdError error) => Debug.Log($"banner failed: {placementId} {error.code} {error.message}");

    public void OnBannerShown(string placementId) => Debug.Log("banner shown: " + placementId);

    public void OnBannerClicked(string placementId) => Debug.Log("banner clicked: " + placementId);

    public void OnBannerClosed(string placementId) => Debug.Log("banner closed: " + placementId);
}
