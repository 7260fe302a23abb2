namespace Rerun.Kits.AntiAddiction;

/// <summary>Codes of the HYKB anti-addiction kit that the game tells apart.</summary>
public static class HykbFcmCode
{
    /// <summary>The player may play.</summary>
    public const int Success = 100;

    /// <summary>The kit ends the application.</summary>
    public const int Exit = 2005;
}
