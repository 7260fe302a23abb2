using Rerun.Game.Gameplay.Hub;
using Rerun.Game.OnlineConfig;
using Rerun.Game.Services.Config;

namespace Rerun.Game.Setup;

/// <summary>
/// The door into the online configuration with the two document addresses from the service settings. The title
/// panel embeds the floating recommendation panel and opens it itself through the door.
/// </summary>
public static class OnlineConfigBuilder
{
    public static InterfaceToOnlineConfigMng Build(GameObject root, GameManager manager)
    {
        var settings = ServiceSettings.Current;
        var door = new GameObject("InterfaceToOnlineConfigMng", root.transform).AddComponent(new InterfaceToOnlineConfigMng
        {
            onlineVersionURL = settings.versionDocumentUrl,
            multiAppRecommendURL = settings.recommendDocumentUrl,
        });
        return door;
    }
}
