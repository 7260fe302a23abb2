using Rerun.Game.Services.Config;
using Rerun.Kits;
using Rerun.Kits.AntiAddiction;

namespace Rerun.Game.Monetisation;

/// <summary>
/// The Tap channel's gate: the Tap kit is set up once with time limits on, and asked to check the player (by the
/// device's identifier, without a Tap login) at every title start; quitting logs the player out.
/// </summary>
public class AntiMangerForTapTap : AntiManager
{
    public const string ResultLog = "防沉迷code";
    public const string CanPlayLog = "玩家登录后判断当前玩家可以进行游戏";
    public const string CannotPlayLog = "当前玩家不可进行游戏 返回code为";
    public const string SwitchAccountReason = "切换账号";
    public const string RealNameClosedReason = "关闭实名窗";

    private static ITapAntiAddictionKit kit => KitRegistry.tapAnti;

    public override void Init()
    {
        base.Init();
        var config = new TapAntiConfig(AntiId(ServiceSettings.Current.tapClientId), useTimeLimit: true, usePaymentLimit: false, enableSwitchAccount: false);
        kit.Init(config, OnResult, OnError);
    }

    public override void StartGame()
    {
        base.StartGame();
        kit.Startup(false, SystemInfo.deviceUniqueIdentifier);
    }

    public override void QuitGame()
    {
        kit.Exit();
        kit.LeaveGame();
    }

    /// <summary>The kit's result: 500 lets the player in, 1001 and 9002 are reported as failures, the rest is left to the kit.</summary>
    public void OnResult(int code)
    {
        age = kit.GetAgeRange();
        Debug.Log(ResultLog);
        switch (code)
        {
            case TapAntiCode.CanPlay:
                kit.EnterGame();
                successEvent?.Invoke();
                Debug.Log(CanPlayLog);
                break;
            case 1000:
            case 1030:
            case 1095:
                break;
            case TapAntiCode.SwitchAccount:
                failEvent?.Invoke(code.ToString(System.Globalization.CultureInfo.InvariantCulture) + SwitchAccountReason);
                break;
            case TapAntiCode.RealNameClosed:
                failEvent?.Invoke(code.ToString(System.Globalization.CultureInfo.InvariantCulture) + RealNameClosedReason);
                break;
            default:
                Debug.Log(CannotPlayLog + code.ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
        }
    }

    /// <summary>A kit error reaches the player as its own text.</summary>
    public void OnError(string text)
    {
        Debug.Log(text);
        ShowMessage(text);
    }
}
