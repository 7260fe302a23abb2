namespace Rerun.Kits.Ads;

/// <summary>A failure the ad network reports: its code and its message, both as the network words them.</summary>
public sealed record AdError(string code, string message)
{
    public override string ToString() => $"{code} {message}";
}
