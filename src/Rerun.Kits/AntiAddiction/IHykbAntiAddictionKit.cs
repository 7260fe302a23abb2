namespace Rerun.Kits.AntiAddiction;

/// <summary>
/// The HYKB channel's anti-addiction kit: initialised once with its parameters and a listener that receives every
/// answer on the main thread, and the launcher activity the kit may end the application through.
/// </summary>
public interface IHykbAntiAddictionKit
{
    /// <summary>Initialises the kit for the current activity.</summary>
    void InitSDK(HykbFcmParam param, IHykbFcmListener listener);

    void SetDebug(bool debug);

    /// <summary>The player, once a check succeeded; otherwise null.</summary>
    HykbUser? GetUser();

    /// <summary>True when the kit's launcher activity is still there.</summary>
    bool HasLaunchActivity();

    /// <summary>Finishes the current activity.</summary>
    void FinishActivity();

    /// <summary>Ends the kit's launcher activity.</summary>
    void ExitLaunchActivity();
}
