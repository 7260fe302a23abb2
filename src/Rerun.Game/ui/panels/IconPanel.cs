using Rerun.Game.Shared;

namespace Rerun.Game.UI.Panels;

/// <summary>The logo splash shown once per process. This first version shows nothing and completes at once.</summary>
public class IconPanel : Behaviour
{
    public static bool alreadyShow;

    static IconPanel() => StaticState.Register(() => alreadyShow = false);

    public VoidNullFunction? closeCallBack;

    public void Show(VoidNullFunction callback)
    {
        alreadyShow = true;
        closeCallBack = callback;
        callback();
    }
}
