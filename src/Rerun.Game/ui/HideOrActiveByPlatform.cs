using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Services.Config;

namespace Rerun.Game.UI;

/// <summary>
/// Hides an interface object in the builds it does not belong to: by channel key, by the channel's login, payment
/// and mainland flags, and by the kind of device running the game. It only ever hides; showing is left to whoever
/// owns the object.
/// </summary>
public class HideOrActiveByPlatform : Behaviour
{
    /// <summary>The kinds of device the game runs on.</summary>
    public enum DeviceType
    {
        Android = 0,
        IPhone = 1,
        Editor = 2,
        Windows = 3,
        MacOS = 4,
        Linux = 5,
    }

    /// <summary>The channel to test; the hub's current channel when null.</summary>
    public ChannelConfig? channel;

    /// <summary>Channel keys that hide the object.</summary>
    public string[] hiddenPlatformIDs = [];

    /// <summary>Channel keys outside which the object is hidden (no restriction when empty).</summary>
    public string[] showPlatformIDs = [];

    public bool hideWhenNeedLogin;

    /// <summary>Kinds of device that hide the object.</summary>
    public DeviceType[] deviceTypes = [];

    /// <summary>Hidden in channels paid by subscription.</summary>
    public bool notP2wHide;

    /// <summary>Hidden outside mainland channels.</summary>
    public bool unchinaHide;

    /// <summary>The kind of device this process runs on.</summary>
    public static DeviceType runningDevice { get; } =
        OperatingSystem.IsAndroid() ? DeviceType.Android
        : OperatingSystem.IsIOS() ? DeviceType.IPhone
        : OperatingSystem.IsWindows() ? DeviceType.Windows
        : OperatingSystem.IsMacOS() ? DeviceType.MacOS
        : DeviceType.Linux;

    protected override void Awake() => Refresh();

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var config = channel ?? GameManager.instance?.channel;
        if (config == null)
            return;
        var id = config.channelId;
        if (hiddenPlatformIDs.Length > 0 && hiddenPlatformIDs.Contains(id))
            gameObject.SetActive(false);
        if (showPlatformIDs.Length > 0 && !showPlatformIDs.Contains(id))
            gameObject.SetActive(false);
        if (hideWhenNeedLogin && !config.needLogIn)
            gameObject.SetActive(false);
        if (deviceTypes.Contains(runningDevice))
            gameObject.SetActive(false);
        if (notP2wHide && config.payType == ChannelConfig.PayType.Subscription)
            gameObject.SetActive(false);
        if (unchinaHide && !config.isChinaChannel)
            gameObject.SetActive(false);
    }
}
