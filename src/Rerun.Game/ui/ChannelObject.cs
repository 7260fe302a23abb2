using Rerun.Game.Gameplay.Hub;

namespace Rerun.Game.UI;

/// <summary>An interface object shown only in the builds of the listed channels.</summary>
public class ChannelObject : Behaviour
{
    /// <summary>The channel keys (<c>channelId</c>) for which the object is shown.</summary>
    public string[] channelName = [];

    protected override void Start()
    {
        gameObject.SetActive(false);
        var channelId = GameManager.instance?.channel?.channelId;
        if (channelId != null && channelName.Contains(channelId))
            gameObject.SetActive(true);
    }
}
