using Rerun.Engine.Scene;
using Rerun.Kits.Recording;

namespace Rerun.Kits.Ads;

/// <summary>
/// The ad network on a desktop. It records every call and answers as a network would, on a thread of its own and
/// after configurable delays: loads succeed or fail (by <see cref="loadFailure"/> or the <see cref="fillRate"/>), a
/// loaded rewarded video is ready until it is shown, and a shown video fails (by <see cref="playOutcome"/> or the
/// <see cref="playFailRate"/>) or plays. With <see cref="showInWindow"/> a video plays in the game's window as an
/// <see cref="AdVideoOverlay"/> for <see cref="playDelay"/> and the player decides how it ends; otherwise it is timed
/// on the network's thread and ends as <see cref="playOutcome"/> says. A video closed before the reward is followed
/// by a load of the network's own, so the next show finds one ready. Settings are read when a call is made, so a
/// test can change them between calls; the program applies <see cref="DesktopAdSettings"/> from its data folder.
/// </summary>
public sealed class DesktopAdNetwork : IAdNetwork, IDisposable
{
    public const string ThreadName = "Ad network";

    /// <summary>What a show of a rewarded video that is not ready reports.</summary>
    public static readonly AdError NotReady = new("4001", "no ad is ready to show");

    /// <summary>What a load that found no video reports (see <see cref="fillRate"/>).</summary>
    public static readonly AdError NoFill = new("3002", "no fill");

    private readonly Lock gate = new();
    private readonly HashSet<string> readyVideos = new();
    private readonly HashSet<string> readyInterstitials = new();
    private IRewardedVideoListener? videoListener;
    private IBannerListener? bannerListener;
    private IInterstitialListener? interstitialListener;
    private Random random = new();
    private AdVideoOverlay? shown;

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

    /// <summary>The chance, 0 to 1, that a rewarded-video load finds a video; the others fail with <see cref="NoFill"/>.</summary>
    public double fillRate { get; set; } = 1.0;

    /// <summary>How shown rewarded videos end. In the window only <see cref="RewardedOutcome.PlayFailed"/> counts: the player ends the rest.</summary>
    public RewardedOutcome playOutcome { get; set; } = RewardedOutcome.Reward;

    /// <summary>The chance, 0 to 1, that a shown video fails to play although <see cref="playOutcome"/> lets it play.</summary>
    public double playFailRate { get; set; }

    /// <summary>
    /// When true, a video shown while a world is current on the calling thread plays in it as an
    /// <see cref="AdVideoOverlay"/> lasting <see cref="playDelay"/>.
    /// </summary>
    public bool showInWindow { get; set; }

    /// <summary>The video playing in the window now, or null.</summary>
    public AdVideoOverlay? videoOverlay
    {
        get
        {
            lock (gate)
                return shown is { isPlaying: true } && shown.IsAlive() ? shown : null;
        }
    }

    /// <summary>The error of <see cref="RewardedOutcome.PlayFailed"/>.</summary>
    public AdError playFailure { get; set; } = new("5001", "the video could not be played");

    /// <summary>Time from a show to the end (or the early close) of the video.</summary>
    public TimeSpan playDelay { get; set; }

    /// <summary>When set, banner loads fail with it.</summary>
    public AdError? bannerFailure { get; set; }

    /// <summary>When set, interstitial loads fail with it.</summary>
    public AdError? interstitialFailure { get; set; }

    /// <summary>Seeds the draws of <see cref="fillRate"/> and <see cref="playFailRate"/>, for repeatable runs.</summary>
    public void Seed(int seed)
    {
        lock (gate)
            random = new Random(seed);
    }

    /// <summary>Behaves as <paramref name="settings"/> say from now on, and plays videos in the window.</summary>
    public void Apply(DesktopAdSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        loadDelay = TimeSpan.FromSeconds(settings.loadDelaySeconds);
        fillRate = settings.fillRate;
        playFailRate = settings.playFailRate;
        playDelay = TimeSpan.FromSeconds(settings.videoSeconds);
        showInWindow = true;
    }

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
        Fill(placementId);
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
        if (outcome == RewardedOutcome.PlayFailed || Chance(playFailRate))
        {
            thread.Post(TimeSpan.Zero, () => Video()?.OnRewardedVideoAdPlayFailed(placementId, failure));
            return;
        }
        thread.Post(TimeSpan.Zero, () => Video()?.OnRewardedVideoAdPlayStart(placementId));
        if (showInWindow && World.HasCurrent)
        {
            var overlay = AdVideoOverlay.Show((float)playDelay.TotalSeconds, watched => thread.Post(TimeSpan.Zero, () => Ended(placementId, watched)));
            lock (gate)
                shown = overlay;
            return;
        }
        thread.Post(playDelay, () => Ended(placementId, outcome == RewardedOutcome.Reward));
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

    // A load's answer after the load delay: ready, or failed by the forced failure or the fill rate.
    private void Fill(string placementId)
    {
        var failure = loadFailure ?? (Chance(fillRate) ? null : NoFill);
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

    // The end of a shown video: watched to the reward, or closed before it. A video closed early loads the next one
    // on the network's own account, as networks keep a video cached; after the reward the game asks for the next.
    private void Ended(string placementId, bool watched)
    {
        var listener = Video();
        if (watched)
        {
            listener?.OnRewardedVideoAdPlayEnd(placementId);
            listener?.OnReward(placementId);
        }
        listener?.OnRewardedVideoAdClosed(placementId, watched);
        if (!watched)
            Fill(placementId);
    }

    // True with the chance given (0 never, 1 always).
    private bool Chance(double rate)
    {
        if (rate >= 1.0)
            return true;
        if (rate <= 0.0)
            return false;
        lock (gate)
            return random.NextDouble() < rate;
    }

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
