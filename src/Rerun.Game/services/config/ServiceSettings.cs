using System.Reflection;

namespace Rerun.Game.Services.Config;

/// <summary>
/// Where the outside services are and how the game identifies itself to them: advertising ids, the analytics key,
/// the anti-addiction kits' ids, default password and contact, the gift server, the two online documents and the
/// time servers. Read from data/settings/services.json; an environment variable RERUN_&lt;FIELD&gt; (the field name
/// in upper case, e.g. RERUN_GIFTSERVERHOST) overrides a field. None of these is a constant in code, and none is
/// ever written to a log.
/// </summary>
public sealed class ServiceSettings
{
    /// <summary>The settings file's address under the data folder.</summary>
    public const string Address = "settings/services";

    /// <summary>The prefix of the environment variables that override a field.</summary>
    public const string EnvironmentPrefix = "RERUN_";

    /// <summary>The ad network's application id: 14 lower-case hexadecimal digits.</summary>
    public string adAppId = string.Empty;

    /// <summary>The ad network's application key: 32 lower-case hexadecimal digits.</summary>
    public string adAppKey = string.Empty;

    /// <summary>The rewarded-video placement id: 14 lower-case hexadecimal digits.</summary>
    public string adVideoId = string.Empty;

    /// <summary>The banner placement id; empty in this configuration.</summary>
    public string adBannerId = string.Empty;

    /// <summary>The interstitial placement id; empty in this configuration.</summary>
    public string adInterstitialId = string.Empty;

    public string analyticsAppKey = string.Empty;
    public string tapClientId = string.Empty;
    public string hykbGameId = string.Empty;
    public string antiDefaultPassword = string.Empty;
    public string antiContact = string.Empty;

    /// <summary>The gift-code server's host, put into <see cref="giftAddressTemplate"/> at "{host}".</summary>
    public string giftServerHost = string.Empty;

    /// <summary>The gift request's address; "{host}" is the gift server's host and "{0}" the encoded code.</summary>
    public string giftAddressTemplate = string.Empty;

    /// <summary>The online version document's address; empty fetches nothing.</summary>
    public string versionDocumentUrl = string.Empty;

    /// <summary>The app-recommendation document's address; empty fetches nothing.</summary>
    public string recommendDocumentUrl = string.Empty;

    /// <summary>The primary SNTP server's host name.</summary>
    public string timeServer = string.Empty;

    /// <summary>The fallback SNTP server's host name.</summary>
    public string timeServer2 = string.Empty;

    private static ServiceSettings? current;

    static ServiceSettings() => StaticState.Register(() => current = null);

    /// <summary>The settings of this run: read once from the data folder, with the environment's overrides.</summary>
    public static ServiceSettings Current
    {
        get => current ??= Load(Environment.GetEnvironmentVariable);
        set => current = value;
    }

    /// <summary>
    /// Reads the settings file (a missing or broken file logs an error and leaves every field empty, so each service
    /// stays off) and applies the overrides that <paramref name="environment"/> gives.
    /// </summary>
    public static ServiceSettings Load(Func<string, string?> environment, string? text = null)
    {
        var settings = new ServiceSettings();
        text ??= Assets.Load<TextAsset>(Address)?.text;
        if (text == null)
        {
            Debug.LogError($"No service settings at {Address}.json: the outside services stay off.");
        }
        else
        {
            try
            {
                JsonMapper.Populate(JsonNode.Parse(text), settings);
            }
            catch (Exception e) when (e is FormatException or JsonMapperException or InvalidCastException)
            {
                Debug.LogError($"The service settings at {Address}.json cannot be read ({e.Message}): the outside services stay off.");
                settings = new ServiceSettings();
            }
        }
        foreach (var field in typeof(ServiceSettings).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (environment(EnvironmentPrefix + field.Name.ToUpperInvariant()) is { } value)
                field.SetValue(settings, value);
        }
        return settings;
    }

    /// <summary>The gift request's address for an already percent-encoded <paramref name="encodedCode"/>.</summary>
    public string GiftAddress(string encodedCode) =>
        giftAddressTemplate.Replace("{host}", giftServerHost, StringComparison.Ordinal).Replace("{0}", encodedCode, StringComparison.Ordinal);
}
