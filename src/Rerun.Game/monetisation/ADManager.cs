using Rerun.Game.Gameplay;
using Rerun.Kits;
using Rerun.Kits.Ads;

namespace Rerun.Game.Monetisation;

/// <summary>
/// The game's door to advertising. This first version sets the ad network up with the channel and the application's
/// id and key and asks it whether a rewarded video is ready; loading and playing videos come with the advertising
/// service, so until then nothing is ever ready.
/// </summary>
public static class ADManager
{
    /// <summary>The network application key; a setting.</summary>
    public static string appKey = string.Empty;

    /// <summary>The network application id; a setting.</summary>
    public static string appId = string.Empty;

    /// <summary>The rewarded-video placement id; a setting.</summary>
    public static string videoId = string.Empty;

    public static bool isInit;

    private static IAdNetwork network => KitRegistry.adNetwork;

    static ADManager() => StaticState.Register(() =>
    {
        isInit = false;
        videoAdCallBack = null;
    });

    public static void Init()
    {
        network.SetChannel(GameManager.instance?.channel.channelId ?? string.Empty);
        network.SetLogDebug(true);
        network.InitSdk(appId, appKey);
        isInit = true;
    }

    public static bool CanPlayVideo() => network.HasRewardedVideoReady(videoId);

    /// <summary>The outcome of a rewarded video: true for the reward, false when it failed.</summary>
    public delegate void VideoAdCallBack(bool success);

    /// <summary>The requester of the video playing now.</summary>
    public static VideoAdCallBack? videoAdCallBack;

    /// <summary>Plays the rewarded video; its outcome reaches <paramref name="callBack"/> once the advertising service reports it.</summary>
    public static void PlayVideoAd(VideoAdCallBack callBack)
    {
        videoAdCallBack = callBack;
        network.ShowRewardedVideo(videoId);
    }
}
