namespace Rerun.Game.Services;

/// <summary>
/// One distribution channel: its names and links, whether it is a mainland channel, login, anti-addiction and the
/// payment model. Read from data/channels/&lt;id&gt;.json; nothing writes it at run time.
/// </summary>
public class ChannelConfig
{
    /// <summary>The payment model of a channel.</summary>
    public enum PayType
    {
        Subscription = 0,
        AdOnly = 1,
        PurchasingAndAd = 2,
    }

    // ---- Where channel files live, relative to the data folder ----
    public const string ChannelFolder = "channels";
    public const string DefaultChannelId = "desktop";

    public string channelName = string.Empty;
    public string channelId = string.Empty;
    public string channeShopLink = string.Empty;
    public string channeForumlLink = string.Empty;
    public bool isChinaChannel;
    public bool needLogIn = true;
    public string channelAntiId = string.Empty;
    public bool enableAnti;
    public PayType payType = PayType.Subscription;

    /// <summary>
    /// The channel stored in <c>channels/&lt;id&gt;.json</c> under the data folder. The id names a file, so it may only
    /// hold letters, digits, '-' and '_'; anything else, or a missing or broken file, is an error.
    /// </summary>
    /// <exception cref="ArgumentException">The id is not a plain name.</exception>
    /// <exception cref="FileNotFoundException">No file for the id.</exception>
    public static ChannelConfig Load(string channelId, string? dataRoot = null)
    {
        if (string.IsNullOrEmpty(channelId) || !channelId.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
            throw new ArgumentException($"Channel id \"{channelId}\" is not a plain name.", nameof(channelId));
        var root = dataRoot ?? Rerun.Engine.Content.Assets.dataRoot;
        var path = Path.Combine(root, ChannelFolder, channelId + ".json");
        if (!File.Exists(path))
            throw new FileNotFoundException($"No channel file for \"{channelId}\" at {path}.", path);
        return JsonMapper.ToObject<ChannelConfig>(File.ReadAllText(path));
    }
}
