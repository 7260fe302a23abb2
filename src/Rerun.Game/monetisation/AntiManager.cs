using Rerun.Game.Gameplay;
using Rerun.Game.Services;
using Rerun.Game.Shared;

namespace Rerun.Game.Monetisation;

/// <summary>
/// The anti-addiction gate of the channel: the game's one entry to the channel's real-name and play-time service.
/// <see cref="GetAntiManager"/> picks the variant by channel; the game initialises it once, starts it at every title
/// start and ends it when the application quits. The kits enforce their limits with their own dialogs; the game
/// never blocks play on the gate's account.
/// </summary>
public abstract class AntiManager
{
    public const string TapChannel = "Tap";
    public const string HykbChannel = "HYKB";

    /// <summary>The player's age bracket as the Tap kit last reported it.</summary>
    public int age;

    /// <summary>Notified when the player may play.</summary>
    public VoidNullFunction? successEvent;

    /// <summary>Notified with the reason when the kit reports a blocking result.</summary>
    public VoidStringFunction? failEvent;

    public bool isInit;
    public bool isStart;

    /// <summary>
    /// The gate of <paramref name="channelId"/>, initialised: the Tap or HYKB kit's when the active channel enables
    /// anti-addiction and the game is not run by the editing tools, otherwise the gate without a service.
    /// </summary>
    public static AntiManager GetAntiManager(string channelId)
    {
        AntiManager manager = new AntiManagerForNoAnti();
        if (Application.isPlaying && GameManager.instance?.channel.enableAnti == true)
        {
            if (channelId == TapChannel)
                manager = new AntiMangerForTapTap();
            else if (channelId == HykbChannel)
                manager = new AntiManagerForHYKB();
        }
        manager.Init();
        return manager;
    }

    public virtual void Init() => isInit = true;

    public virtual void StartGame() => isStart = true;

    public virtual void QuitGame()
    {
    }

    /// <summary>Shows a kit's text to the player as it is (it comes from the kit, already in the player's language) and logs it.</summary>
    public void ShowMessage(string mesage)
    {
        PlayerMessages.ShowReceived(mesage);
        Debug.Log(mesage);
    }

    /// <summary>The channel's game identifier at the anti-addiction service: the service settings' id when one is set, else the channel's.</summary>
    protected static string AntiId(string settingsId) =>
        settingsId.Length > 0 ? settingsId : GameManager.instance?.channel.channelAntiId ?? string.Empty;
}
