namespace Rerun.Kits.AntiAddiction;

/// <summary>The parameters the game builds for the HYKB anti-addiction kit.</summary>
public sealed record HykbFcmParam(string gameId, string defaultPassword, string contact, int orientation);
