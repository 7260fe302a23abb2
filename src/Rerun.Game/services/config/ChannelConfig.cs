namespace Rerun.Game.Services.Config;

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
    /// The channel sells the gated actions (skipping a level, the unlock of a level that asks for a video) for a
    /// rewarded video: the panels offer "watch a video" and the ad network plays one. False makes them plain choices
    /// ("Skip this level?", "Unlock this level?") with no video in sight, granted at once through the same advertising
    /// calls, as the desktop does. A channel file without the member sells videos.
    /// </summary>
    public bool videoAds = true;

    /// <summary>
    /// The channel stored in <c>channels/&lt;id&gt;.json</c> under the data folder. The id names a file, so it may only
    /// hold letters, digits, '-' and '_'; anything else is an argument error. A missing file, or one that is not a
    /// channel (not JSON, not one object, a member of the wrong kind, a pay type that does not exist), is a
    /// <see cref="ChannelConfigException"/> naming the file and the fault.
    /// </summary>
    /// <exception cref="ArgumentException">The id is not a plain name.</exception>
    /// <exception cref="ChannelConfigException">No channel file for the id, or the file is not a channel.</exception>
    public static ChannelConfig Load(string channelId, string? dataRoot = null)
    {
        if (string.IsNullOrEmpty(channelId) || !channelId.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
            throw new ArgumentException($"Channel id \"{channelId}\" is not a plain name.", nameof(channelId));
        var root = dataRoot ?? Rerun.Engine.Content.Assets.dataRoot;
        var path = Path.Combine(root, ChannelFolder, channelId + ".json");
        if (!File.Exists(path))
            throw new ChannelConfigException(path, "there is no such channel file.");
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ChannelConfigException(path, $"cannot be read: {e.Message}", e);
        }
        return Parse(text, path);
    }

    /// <summary>A channel from the text of its file; <paramref name="file"/> names it in errors.</summary>
    /// <exception cref="ChannelConfigException">The text is not a channel.</exception>
    public static ChannelConfig Parse(string text, string file)
    {
        if (string.IsNullOrWhiteSpace(text))
            throw new ChannelConfigException(file, "the file is empty; a channel file holds one JSON object.");
        JsonNode node;
        try
        {
            node = JsonNode.Parse(text);
        }
        catch (JsonParseException e)
        {
            throw new ChannelConfigException(file, $"line {e.line}, column {e.column}: {e.reason}", e);
        }
        if (!node.IsObject)
            throw new ChannelConfigException(file, $"a channel file holds one JSON object, not {Describe(node)}.");
        ChannelConfig channel;
        try
        {
            channel = JsonMapper.FromTree<ChannelConfig>(node);
        }
        catch (JsonMapperException e)
        {
            throw new ChannelConfigException(file, $"{e.Message}.", e);
        }
        if (!Enum.IsDefined(channel.payType))
            throw new ChannelConfigException(file, $"payType: {(int)channel.payType} is no pay type (0 subscription, 1 ads only, 2 purchasing and ads).");
        return channel;
    }

    private static string Describe(JsonNode node) => node.kind switch
    {
        JsonKind.Array => "an array",
        JsonKind.Null => "null",
        JsonKind.String => "a string",
        JsonKind.Boolean => "a boolean",
        _ => "a number",
    };
}
