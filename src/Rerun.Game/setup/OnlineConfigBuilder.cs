using Rerun.Game.Gameplay;
using Rerun.Game.OnlineConfig;
using Rerun.Game.Services;

namespace Rerun.Game.Setup;

/// <summary>
/// The door into the online configuration: the two document addresses from the service settings, and the title's
/// hook. Until the title panel embeds the floating recommendation panel and opens it itself, the door is told each
/// time the game enters and leaves the Title state, and shows the framework's own floating panel meanwhile.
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
        manager.OnGameStateChange += () =>
        {
            if (manager.currentGameState == GameState.Title)
                door.OnTitleShown();
            else
                door.OnTitleHidden();
        };
        return door;
    }
}
