namespace Rerun.Kits.AntiAddiction;

/// <summary>What the game tells the Tap anti-addiction kit at set-up.</summary>
public sealed record TapAntiConfig(string gameIdentifier, bool useTimeLimit, bool usePaymentLimit, bool enableSwitchAccount);
