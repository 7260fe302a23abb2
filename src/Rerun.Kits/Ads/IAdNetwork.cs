namespace Rerun.Kits.Ads;

/// <summary>
/// The ad network's client library: set-up (channel, user location and consent, debug logging, the application's
/// id and key), a rewarded video, a banner and an interstitial, each addressed by placement id and reporting to the
/// listener registered for its kind. Calls are made on the game's main thread; every listener event arrives later
/// on the network's own thread.
/// </summary>
public interface IAdNetwork
{
    void SetChannel(string channel);

    /// <summary>Asks where the user is; the answer goes to <paramref name="listener"/>.</summary>
    void GetUserLocation(IUserLocationListener listener);

    AdConsentLevel GetGdprLevel();

    /// <summary>Shows the network's data-protection consent dialog.</summary>
    void ShowGdprAuth();

    void SetLogDebug(bool debug);

    void InitSdk(string appId, string appKey);

    void SetRewardedVideoListener(IRewardedVideoListener listener);

    void LoadRewardedVideo(string placementId, IReadOnlyDictionary<string, object> extras);

    bool HasRewardedVideoReady(string placementId);

    void ShowRewardedVideo(string placementId);

    void SetBannerListener(IBannerListener listener);

    void LoadBanner(string placementId, IReadOnlyDictionary<string, object> extras);

    void ShowBanner(string placementId, BannerPosition position);

    /// <summary>Shows again a banner that was shown before and hidden, where it was.</summary>
    void ReshowBanner(string placementId);

    void HideBanner(string placementId);

    void SetInterstitialListener(IInterstitialListener listener);

    void LoadInterstitial(string placementId, IReadOnlyDictionary<string, object> extras);

    bool HasInterstitialReady(string placementId);

    void ShowInterstitial(string placementId);
}
