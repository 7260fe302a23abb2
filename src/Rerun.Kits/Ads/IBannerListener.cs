namespace Rerun.Kits.Ads;

/// <summary>The banner events of the ad network, on the network's own thread.</summary>
public interface IBannerListener
{
    void OnBannerLoaded(string placementId);

    void OnBannerFailed(string placementId, AdError error);

    void OnBannerShown(string placementId);

    void OnBannerClicked(string placementId);

    void OnBannerClosed(string placementId);
}
