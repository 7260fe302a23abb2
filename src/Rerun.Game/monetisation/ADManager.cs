using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Services.Config;
using Rerun.Game.Services.Threads;
using Rerun.Kits;
using Rerun.Kits.Ads;

namespace Rerun.Game.Monetisation;

/// <summary>
/// The game's door to advertising: sets the ad network up once at start-up, keeps one rewarded video loading or
/// ready at all times, plays it on request and tells the requester the outcome on the main thread; a bottom banner
/// and an interstitial too, whose placements are empty here and which the game does not call.
/// </summary>
/// <remarks>
/// How a panel sells a reward for a video:
/// <code>
/// if (!ADManager.CanPlayVideo()) { UIManager.ShowTextTip(MutilangManager.GetMuti("您的网络好像不太好,等等再试试吧")); return; }
/// ADManager.PlayVideoAd(success =&gt;
/// {
///     if (!success) { UIManager.ShowTextTip(MutilangManager.GetMuti("广告好像播放失败了,等等再试试吧")); return; }
///     UIManager.ShowTextTip(MutilangManager.GetMuti("非常感谢您的支持!!!"));
///     // … grant the reward and send its analytics event.
/// });
/// </code>
/// The callback runs once, on the main thread, in a frame after the video: true when the network granted the
/// reward, false when playback failed. It never runs when the player closes the video early (the player simply
/// stays where they were), nor when a later <see cref="PlayVideoAd"/> replaced it. All calls are made on the main
/// thread; the network's events arrive on its own thread and are moved over through <see cref="ThreadManager"/>.
/// </remarks>
public static class ADManager
{
    /// <summary>The rewarded-video outcome: true for the reward, false for a failed playback.</summary>
    public delegate void VideoAdCallBack(bool success);

    /// <summary>Asked for at start-up when not yet granted, in this order.</summary>
    public static readonly string[] Permissions =
    [
        "android.permission.READ_EXTERNAL_STORAGE",
        "android.permission.WRITE_EXTERNAL_STORAGE",
        "android.permission.ACCESS_COARSE_LOCATION",
        "android.permission.READ_PHONE_STATE",
    ];

    private static readonly Lock gate = new();

    /// <summary>The network application key; a setting.</summary>
    public static string appKey = string.Empty;

    /// <summary>The network application id; a setting.</summary>
    public static string appId = string.Empty;

    /// <summary>The banner placement id; a setting, empty here.</summary>
    public static string bannerId = string.Empty;

    /// <summary>The rewarded-video placement id; a setting.</summary>
    public static string videoId = string.Empty;

    /// <summary>The interstitial placement id; a setting, empty here.</summary>
    public static string showImangeId = string.Empty;

    /// <summary>The requester waiting for the current rewarded video; read and written on the main thread only.</summary>
    public static VideoAdCallBack? videoAdCallBack;

    /// <summary>Made on the first rewarded-video load and registered with the network once (again with a network put in later).</summary>
    public static RewardedVideoListener? callbackListener;

    public static BannerCallback? bannerCallback;

    /// <summary>A banner was shown once: later show requests re-show it.</summary>
    public static bool isShowBanner;

    public static InterstitalCallback? interstitalCallback;

    public static bool isInit;

    // The networks each listener was registered with. On a phone the library lives as long as the process; on the
    // desktop the program puts a fresh stand-in in at a restart, which must hear the same listeners.
    private static IAdNetwork? videoListenedOn;
    private static IAdNetwork? bannerListenedOn;
    private static IAdNetwork? interstitialListenedOn;

    private static IAdNetwork network => KitRegistry.adNetwork;

    /// <summary>
    /// Whether the channel sells the gated actions for a video the player watches. When false (the desktop) the
    /// panels ask a plain question instead and the network grants at once, but the calls, the reward's callback and
    /// its analytics event are the same.
    /// </summary>
    public static bool showsVideos => GameManager.instance?.channel.videoAds ?? true;

    static ADManager() => StaticState.Register(() =>
    {
        appKey = appId = bannerId = videoId = showImangeId = string.Empty;
        videoAdCallBack = null;
        callbackListener = null;
        bannerCallback = null;
        isShowBanner = false;
        interstitalCallback = null;
        isInit = false;
        videoListenedOn = bannerListenedOn = interstitialListenedOn = null;
    });

    /// <summary>
    /// Start-up, once, after analytics: the ids from the service settings, then the channel, the user's location
    /// (with the consent dialog for the EU), debug logging, the network's own start, the permissions and the first
    /// rewarded-video load.
    /// </summary>
    public static void Init()
    {
        var settings = ServiceSettings.Current;
        appId = settings.adAppId;
        appKey = settings.adAppKey;
        videoId = settings.adVideoId;
        bannerId = settings.adBannerId;
        showImangeId = settings.adInterstitialId;

        network.SetChannel(GameManager.instance?.channel.channelId ?? string.Empty);
        network.GetUserLocation(new GetLocationListener());
        network.SetLogDebug(true);
        network.InitSdk(appId, appKey);
        GetPremission();
        LoadVideoAD();
        isInit = true;
    }

    /// <summary>Asks, back to back and without waiting for answers, for each permission not yet granted.</summary>
    public static void GetPremission()
    {
        var device = KitRegistry.device;
        foreach (var permission in Permissions)
        {
            if (!device.IsPermissionGranted(permission))
                device.RequestPermission(permission);
        }
    }

    /// <summary>Loads a rewarded video for <see cref="videoId"/>, registering the listener on first use. Safe from the network's thread.</summary>
    public static void LoadVideoAD()
    {
        var ads = network;
        lock (gate)
        {
            callbackListener ??= new RewardedVideoListener();
            if (videoListenedOn != ads)
            {
                ads.SetRewardedVideoListener(callbackListener);
                videoListenedOn = ads;
            }
        }
        ads.LoadRewardedVideo(videoId, new Dictionary<string, object>());
    }

    /// <summary>True when a rewarded video is ready to play; ask before <see cref="PlayVideoAd"/>.</summary>
    public static bool CanPlayVideo() => network.HasRewardedVideoReady(videoId);

    /// <summary>
    /// Plays the rewarded video; <paramref name="callBack"/> replaces any earlier requester and hears the outcome
    /// once, on the main thread (see the class remarks). Ask <see cref="CanPlayVideo"/> first: a video that is not
    /// ready fails.
    /// </summary>
    public static void PlayVideoAd(VideoAdCallBack callBack)
    {
        videoAdCallBack = callBack;
        network.ShowRewardedVideo(videoId);
        StatisticalSdkManager.OnEvent(["广告", "视频"]);
    }

    /// <summary>
    /// The outcome of the video, from any thread: the requester hears it on the main thread in a later frame, and
    /// the next video starts loading at once, on the calling thread, before the requester hears.
    /// </summary>
    public static void OnVideoPlayFinish(bool success)
    {
        try
        {
            ThreadManager.InvokeMain(() =>
            {
                Debug.Log("播放结束回调");
                // Cleared before the call, so a requester that asks for another video at once keeps its new callback.
                var callBack = videoAdCallBack;
                videoAdCallBack = null;
                callBack?.Invoke(success);
            });
        }
        finally
        {
            LoadVideoAD();
        }
    }

    /// <summary>Loads a 400 × 90 banner for <see cref="bannerId"/>, registering its listener on first use.</summary>
    public static void loadBannerAd()
    {
        var ads = network;
        bannerCallback ??= new BannerCallback();
        if (bannerListenedOn != ads)
        {
            ads.SetBannerListener(bannerCallback);
            bannerListenedOn = ads;
        }
        ads.LoadBanner(bannerId, new Dictionary<string, object>
        {
            [AdExtras.BannerSize] = new BannerSize(400, 90),
            [AdExtras.AdaptiveWidth] = 400,
            [AdExtras.AdaptiveOrientation] = AdExtras.OrientationCurrent,
        });
    }

    /// <summary>
    /// Shows the banner at the bottom, once; later calls re-show it. On the "mmy" channel the online parameter
    /// "bannerToggleForMMY" = "0" hides it instead.
    /// </summary>
    public static void ShowBanner()
    {
        if (GameManager.instance?.channel.channelId == "mmy" && StatisticalSdkManager.GetOnLineConfig("bannerToggleForMMY") == "0")
        {
            HideBanner();
            return;
        }
        if (isShowBanner)
        {
            ReshowBanner();
            return;
        }
        network.ShowBanner(bannerId, BannerPosition.Bottom);
        StatisticalSdkManager.OnEvent(["广告", "banner"]);
        isShowBanner = true;
    }

    public static void HideBanner() => network.HideBanner(bannerId);

    public static void ReshowBanner() => network.ReshowBanner(bannerId);

    /// <summary>Loads an interstitial for <see cref="showImangeId"/>, registering its listener on first use.</summary>
    public static void LoadInterstitialAd()
    {
        var ads = network;
        interstitalCallback ??= new InterstitalCallback();
        if (interstitialListenedOn != ads)
        {
            ads.SetInterstitialListener(interstitalCallback);
            interstitialListenedOn = ads;
        }
        ads.LoadInterstitial(showImangeId, new Dictionary<string, object> { [AdExtras.UseRewardedVideoAsInterstitial] = "0" });
    }

    /// <summary>Shows the interstitial when one is ready; either way loads the next and sends the event.</summary>
    public static void ShowInterstitialAd()
    {
        if (network.HasInterstitialReady(showImangeId))
            network.ShowInterstitial(showImangeId);
        LoadInterstitialAd();
        StatisticalSdkManager.OnEvent(["广告", "插屏"]);
    }
}
