namespace Rerun.Game.OnlineConfig;

/// <summary>
/// The game's only door into the online configuration. This first version keeps the ids it is started with and
/// downloads nothing; the documents, the update prompt and the recommendations come with the online configuration.
/// </summary>
public class InterfaceToOnlineConfigMng : Behaviour
{
    public string platformId = string.Empty;
    public string languageId = string.Empty;
    public bool netConnectState;

    public void Init(string platformId, string languageId)
    {
        this.platformId = platformId;
        this.languageId = languageId;
    }
}
