using Rerun.Kits.Recording;

namespace Rerun.Kits.Ads;

/// <summary>
/// The ad network on a desktop. It records every call and answers as a network would, on a thread of its own and
/// after configurable delays: loads succeed or fail, a loaded rewarded video is ready until it is shown, and a shown
/// video ends as <see cref="playOutcome"/> says. Settings are read when a call is made, so a test can change them
/// between calls.
/// </summary>
public sealed class DesktopAdNetwork : IAdNetwork, IDisposable
{
    public const string ThreadName = "Ad network";

    /// <summary>What a show of a rewarded video that is not ready reports.</summary>
    public static readonly AdError NotReady = new("4001", "no ad is ready to show");

    private readonly Lock gate = new();
    private readonly HashSet<string> readyVideos = new();
    private readonly HashSet<string> readyInterstitials = new();
    private IRewardedVideoListener? videoListener;
    private IBannerListener? bannerListener;
    private IInterstitialListener? interstitialListener;

    public KitCallLog calls { get; } = new();

    /// <summary>The network's own thread: every listener event runs on it.</summary>
    public KitThread thread { get; } = new(ThreadName);

    /// <summary>The code <see cref="GetUserLocation"/> answers, one of <see cref="AdLocation"/>.</summary>
    public int userLocation { get; set; } = AdLocation.OutsideEu;

    /// <summary>What <see cref="GetGdprLevel"/> answers.</summary>
    public AdConsentLevel consentLevel { get; set; } = AdConsentLevel.Unknown;

    /// <summary>Time from a load request to its outcome.</summary>
    public TimeSpan loadDelay { get; set; }

    /// <summary>When set, rewarded-video loads fail with it.</summary>
    public AdError? loadFailure { get; set; }

    /// <summary>How shown rewarded videos end.</summary>
    public RewardedOutcome playOutcome { get; set; } = RewardedOutcome.Reward;

    /// <summary>The error of <see cref="RewardedOutcome.PlayFailed"/>.</summary>
    public AdError playFailure { get; set; } = new("5001", "the video could not be played");

    /// <summary>Time from a show to the end (or the early close) of the video.</summary>
    public TimeSpan playDelay { get; set; }

    /// <summary>When set, banner loads fail with it.</summary>
    public AdError? bannerFailure { get; set; }

    /// <summary>When set, interstitial loads fail with it.</summary>
    public AdError? interstitialFailure { get; set; }

    public void SetChannel(string channel) => calls.Add(nameof(SetChannel), channel);

    public void GetUserLocation(IUserLocationListener listener)
    {
        calls.Add(nameof(GetUserLocation));
        var location = userLocation;
        thread.Post(TimeSpan.Zero, () => listener.didGetUserLocation(location));
    }

    public AdConsentLevel GetGdprLevel()
    {
        calls.Add(nameof(GetGdprLevel));
        return consentLevel;
    }

    public void ShowGdprAuth() => calls.Add(nameof(ShowGdprAuth));

    public void SetLogDebug(bool debug) => calls.Add(nameof(SetLogDebug), debug);

    public void InitSdk(string appId, string appKey) => calls.Add(nameof(InitSdk), appId, appKey);

    public void SetRewardedVideoListener(IRewardedVideoListener listener)
    {
        calls.Add(nameof(SetRewardedVideoListener));
        lock (gate)
            videoListener = listener;
    }

    public void LoadRewardedVideo(string placementId, IReadOnlyDictionary<string, object> extras)
    {
        calls.Add(nameof(LoadRewardedVideo), placementId, extras);
        var failure = loadFailure;
        thread.Post(loadDelay, () =>
        {
            if (failure != null)
            {
                Video()?.OnRewardedVideoAdFailed(placementId, failure);
                return;
            }
            lock (gate)
                readyVideos.Add(placementId);
            Video()?.OnRewardedVideoAdLoaded(placementId);
        });
    }

    public bool HasRewardedVideoReady(string placementId)
    {
        calls.Add(nameof(HasRewardedVideoReady), placementId);
        lock (gate)
            return readyVideos.Contains(placementId);
    }

    public void ShowRewardedVideo(string placementId)
    {
        calls.Add(nameof(ShowRewardedVideo), placementId);
        bool ready;
        lock (gate)
            ready = readyVideos.Remove(placementId);
        if (!ready)
        {
            thread.Post(TimeSpan.Zero, () => Video()?.OnRewardedVideoAdPlayFailed(placementId, NotReady));
            return;
        }
        var outcome = playOutcome;
        var failure = playFailure;
        if (outcome == RewardedOutcome.PlayFailed)
        {
            thread.Post(TimeSpan.Zero, () => Video()?.OnRewardedVideoAdPlayFailed(placementId, failure));
            return;
        }
        thread.Post(TimeSpan.Zero, () => Video()?.OnRewardedVideoAdPlayStart(placementId));
        thread.Post(playDelay, () =>
        {
            var listener = Video();
            if (outcome == RewardedOutcome.Reward)
            {
                listener?.OnRewardedVideoAdPlayEnd(placementId);
                listener?.OnReward(placementId);
            }
            listener?.OnRewardedVideoAdClosed(placementId, outcome == RewardedOutcome.Reward);
        });
    }

    public void SetBannerListener(IBannerListener listener)
    {
        calls.Add(nameof(SetBannerListener));
        lock (gate)
            bannerListener = listener;
    }

    public void LoadBanner(string placementId, IReadOnlyDictionary<string, object> extras)
    {
        calls.Add(nameof(LoadBanner), placementId, extras);
        var failure = bannerFailure;
        thread.Post(loadDelay, () =>
        {
            if (failure != null)
                Banner()?.OnBannerFailed(placementId, failure);
            else
                Banner()?.OnBannerLoaded(placementId);
        });
    }

    public void ShowBanner(string placementId, BannerPosition position)
    {
        calls.Add(nameof(ShowBanner), placementId, position);
        thread.Post(TimeSpan.Zero, () => Banner()?.OnBannerShown(placementId));
    }

    public void ReshowBanner(string placementId)
    {
        calls.Add(nameof(ReshowBanner), placementId);
        thread.Post(TimeSpan.Zero, () => Banner()?.OnBannerShown(placementId));
    }

    public void HideBanner(string placementId) => calls.Add(nameof(HideBanner), placementId);

    public void SetInterstitialListener(IInterstitialListener listener)
    {
        calls.Add(nameof(SetInterstitialListener));
        lock (gate)
            interstitialListener = listener;
    }

    public void LoadInterstitial(string placementId, IReadOnlyDictionary<string, object> extras)
    {
        calls.Add(nameof(LoadInterstitial), placementId, extras);
        var failure = interstitialFailure;
        thread.Post(loadDelay, () =>
        {
            if (failure != null)
            {
                Interstitial()?.OnInterstitialLoadFailed(placementId, failure);
                return;
            }
            lock (gate)
                readyInterstitials.Add(placementId);
            Interstitial()?.OnInterstitialLoaded(placementId);
        });
    }

    public bool HasInterstitialReady(string placementId)
    {
        calls.Add(nameof(HasInterstitialReady), placementId);
        lock (gate)
            return readyInterstitials.Contains(placementId);
    }

    public void ShowInterstitial(string placementId)
    {
        calls.Add(nameof(ShowInterstitial), placementId);
        bool ready;
        lock (gate)
            ready = readyInterstitials.Remove(placementId);
        thread.Post(TimeSpan.Zero, () =>
        {
            if (!ready)
            {
                Interstitial()?.OnInterstitialPlayFailed(placementId, NotReady);
                return;
            }
            Interstitial()?.OnInterstitialShown(placementId);
            Interstitial()?.OnInterstitialClosed(placementId);
        });
    }

    /// <summary>Waits until every event posted so far (and any they post) was delivered; false on time-out.</summary>
    public bool WaitIdle(TimeSpan timeout) => thread.WaitIdle(timeout);

    public void Dispose() => thread.Dispose();

    private IRewardedVideoListener? Video()
    {
        lock (gate)
            return videoListener;
    }

    private IBannerListener? Banner()
    {
        lock (gate)
            return bannerListener;
    }

    private IInterstitialListener? Interstitial()
    {
        lock (gate)
            return interstitialListener;
    }
}
