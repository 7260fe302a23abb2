/*
 * Each interstitial event ends as one log line here; no state is kept and no game code is
 * notified, so nothing in the game resumes or reloads because of these calls.
 */
using Rerun.Kits.Ads;

namespace Rerun.Game.Monetisation;

/// <summary>The interstitial's events, only logged with the placement (and a failure's code and message).</summary>
public class InterstitalCallback : IInterstitialListener
{
    public void OnInterstitialLoaded(string placementId) => Debug.Log("interstitial loaded: " + placementId);

    /// <summary>
    /// Placement "p1" with code 3 and message "none" logs "interstitial load failed: p1 3 none".
    /// </summary>
    public void OnInterstitialLoadFailed(string placementId, AdError error) =>
        Debug.Log($"interstitial load failed: {placementId} {error.code} {error.message}");

    public void OnInterstitialShown(string placementId) => Debug.Log("interstitial shown: " + placementId);

    /// <summary>
    /// Same layout as a load failure; only the prefix tells the two apart in the log.
    /// </summary>
    public void OnInterstitialPlayFailed(string placementId, AdError error) =>
        Debug.Log($"interstitial play failed: {placementId} {error.code} {error.message}");

    public void OnInterstitialClosed(string placementId) => Debug.Log("interstitial closed: " + placementId);

    public void OnInterstitialClicked(string placementId) => Debug.Log("interstitial clicked: " + placementId);
}
