using Rerun.Game.Services.Config;

namespace Rerun.Game.Monetisation;

/// <summary>The HYKB channel's gate: its kit, reached through <see cref="HYKBSDKBridge"/>, is initialised at the first title start only.</summary>
public class AntiManagerForHYKB : AntiManager
{
    public bool alreadyStart;

    public override void Init()
    {
        base.Init();
        HYKBSDKBridge.successEvent = successEvent;
        HYKBSDKBridge.failEvent = failEvent;
    }

    public override void StartGame()
    {
        if (alreadyStart)
            return;
        isStart = true;
        HYKBSDKBridge.InitSDK(AntiId(ServiceSettings.Current.hykbGameId));
        alreadyStart = true;
    }
}
