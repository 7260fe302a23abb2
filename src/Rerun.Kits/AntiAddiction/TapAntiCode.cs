namespace Rerun.Kits.AntiAddiction;

/// <summary>Result codes of the Tap anti-addiction kit that the game tells apart.</summary>
public static class TapAntiCode
{
    /// <summary>The player may play.</summary>
    public const int CanPlay = 500;

    /// <summary>The player asked to switch account.</summary>
    public const int SwitchAccount = 1001;

    /// <summary>The player closed the real-name window.</summary>
    public const int RealNameClosed = 9002;
}
