namespace Rerun.Kits.AntiAddiction;

/// <summary>The player as the HYKB kit knows them after a successful check.</summary>
public sealed record HykbUser(string userId, string nick);
