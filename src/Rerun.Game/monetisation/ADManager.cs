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

    static ADManager() => StaticState.Register(() => isInit = false);

    public static void Init()
    {
        network.SetChannel(GameManager.instance?.channel.channelId ?? string.Empty);
        network.SetLogDebug(true);
        network.InitSdk(appId, appKey);
        isInit = true;
    }

    public static bool CanPlayVideo() => network.HasRewardedVideoReady(videoId);
}
