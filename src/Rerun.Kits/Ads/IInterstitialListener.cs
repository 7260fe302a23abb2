namespace Rerun.Kits.Ads;

/// <summary>The interstitial events of the ad network, on the network's own thread.</summary>
public interface IInterstitialListener
{
    void OnInterstitialLoaded(string placementId);

    void OnInterstitialLoadFailed(string placementId, AdError error);

    void OnInterstitialShown(string placementId);

    void OnInterstitialPlayFailed(string placementId, AdError error);

    void OnInterstitialClosed(string placementId);

    void OnInterstitialClicked(string placementId);
}
