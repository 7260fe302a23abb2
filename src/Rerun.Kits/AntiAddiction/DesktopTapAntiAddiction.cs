using Rerun.Kits.Recording;

namespace Rerun.Kits.AntiAddiction;

/// <summary>
/// The Tap anti-addiction kit on a desktop. It records every call and answers each <see cref="Startup"/> with
/// <see cref="startupCode"/>, or with <see cref="startupError"/> when that is set, after <see cref="answerDelay"/>
/// (zero: inside the call). <see cref="SendResult"/> and <see cref="SendError"/> answer whenever a test wants.
/// </summary>
public sealed class DesktopTapAntiAddiction : ITapAntiAddictionKit
{
    private Action<int>? onResult;
    private Action<string>? onError;

    public KitCallLog calls { get; } = new();

    /// <summary>The result code a check answers.</summary>
    public int startupCode { get; set; } = TapAntiCode.CanPlay;

    /// <summary>When set, a check answers this error text instead of a result.</summary>
    public string? startupError { get; set; }

    /// <summary>Real time from a check to its answer.</summary>
    public TimeSpan answerDelay { get; set; }

    /// <summary>What <see cref="GetAgeRange"/> answers.</summary>
    public int ageRange { get; set; } = 18;

    /// <summary>The set-up the game passed, or null before <see cref="Init"/>.</summary>
    public TapAntiConfig? config { get; private set; }

    public void Init(TapAntiConfig config, Action<int> onResult, Action<string> onError)
    {
        calls.Add(nameof(Init), config.gameIdentifier, config.useTimeLimit, config.usePaymentLimit, config.enableSwitchAccount);
        this.config = config;
        this.onResult = onResult;
        this.onError = onError;
    }

    public void Startup(bool useTapLogin, string userIdentifier)
    {
        calls.Add(nameof(Startup), useTapLogin, userIdentifier);
        var code = startupCode;
        var error = startupError;
        MainThreadAnswer.After(answerDelay, () =>
        {
            if (error != null)
                SendError(error);
            else
                SendResult(code);
        });
    }

    public void EnterGame() => calls.Add(nameof(EnterGame));

    public void LeaveGame() => calls.Add(nameof(LeaveGame));

    public void Exit() => calls.Add(nameof(Exit));

    public int GetAgeRange()
    {
        calls.Add(nameof(GetAgeRange));
        return ageRange;
    }

    /// <summary>Answers a result code to the game's handler; nothing before <see cref="Init"/>.</summary>
    public void SendResult(int code) => onResult?.Invoke(code);

    /// <summary>Answers an error text to the game's handler; nothing before <see cref="Init"/>.</summary>
    public void SendError(string text) => onError?.Invoke(text);
}
