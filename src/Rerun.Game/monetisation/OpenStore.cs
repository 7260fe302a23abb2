using Rerun.Game.Gameplay.Hub;

namespace Rerun.Game.Monetisation;

/// <summary>A button's component that opens the active channel's store page.</summary>
public class OpenStore : Behaviour
{
    /// <summary>The button's handler; the opener refuses (and logs) anything but an absolute http or https link.</summary>
    public void OnClick() => Application.OpenURL(GameManager.instance?.channel?.channeShopLink);
}
