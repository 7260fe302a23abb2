using Rerun.Kits.Recording;

namespace Rerun.Kits.AntiAddiction;

/// <summary>
/// The HYKB anti-addiction kit on a desktop. It records every call and, after each <see cref="InitSDK"/>, answers
/// the listener with each of <see cref="initAnswers"/> in order after <see cref="answerDelay"/> (zero: inside the
/// call). <see cref="SendFcm"/> answers whenever a test wants.
/// </summary>
public sealed class DesktopHykbAntiAddiction : IHykbAntiAddictionKit
{
    private IHykbFcmListener? listener;
    private bool checkedIn;

    public KitCallLog calls { get; } = new();

    /// <summary>The answers an initialisation gets, in order.</summary>
    public List<(int code, string msg)> initAnswers { get; } = [(HykbFcmCode.Success, "ok")];

    /// <summary>Real time from the initialisation to its answers.</summary>
    public TimeSpan answerDelay { get; set; }

    /// <summary>The player <see cref="GetUser"/> answers once a success was sent.</summary>
    public HykbUser user { get; set; } = new("desktop", "Desktop player");

    /// <summary>What <see cref="HasLaunchActivity"/> answers until <see cref="ExitLaunchActivity"/>.</summary>
    public bool launchActivityPresent { get; set; } = true;

    /// <summary>The parameters the game passed, or null before <see cref="InitSDK"/>.</summary>
    public HykbFcmParam? param { get; private set; }

    public void InitSDK(HykbFcmParam param, IHykbFcmListener listener)
    {
        calls.Add(nameof(InitSDK), param.gameId, param.defaultPassword, param.contact, param.orientation);
        this.param = param;
        this.listener = listener;
        var answers = initAnswers.ToArray();
        MainThreadAnswer.After(answerDelay, () =>
        {
            foreach (var (code, msg) in answers)
                SendFcm(code, msg);
        });
    }

    public void SetDebug(bool debug) => calls.Add(nameof(SetDebug), debug);

    public HykbUser? GetUser()
    {
        calls.Add(nameof(GetUser));
        return checkedIn ? user : null;
    }

    public bool HasLaunchActivity()
    {
        calls.Add(nameof(HasLaunchActivity));
        return launchActivityPresent;
    }

    public void FinishActivity() => calls.Add(nameof(FinishActivity));

    public void ExitLaunchActivity()
    {
        calls.Add(nameof(ExitLaunchActivity));
        launchActivityPresent = false;
    }

    /// <summary>Answers the listener; nothing before <see cref="InitSDK"/>.</summary>
    public void SendFcm(int code, string msg)
    {
        if (code == HykbFcmCode.Success)
            checkedIn = true;
        listener?.onFcm(code, msg);
    }
}
