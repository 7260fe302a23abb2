using Rerun.Game.Shared;

namespace Rerun.Game.Monetisation;

/// <summary>
/// The anti-addiction gate of the channel. This first version is the gate of channels without a service for every
/// channel; the Tap and HYKB kits come with the anti-addiction service.
/// </summary>
public class AntiManager
{
    public VoidNullFunction? successEvent;
    public VoidStringFunction? failEvent;
    public bool isInit;
    public bool isStart;

    public static AntiManager GetAntiManager(string channelId)
    {
        var manager = new AntiManager();
        manager.Init();
        return manager;
    }

    public virtual void Init() => isInit = true;

    public virtual void StartGame()
    {
        isStart = true;
        successEvent?.Invoke();
    }

    public virtual void QuitGame()
    {
    }
}
