namespace Rerun.Kits.Ads;

/// <summary>The location codes the ad network passes to <see cref="IUserLocationListener.didGetUserLocation"/>.</summary>
public static class AdLocation
{
    public const int Unknown = 0;

    /// <summary>The user is in the EU: data-protection consent applies.</summary>
    public const int InEu = 1;

    public const int OutsideEu = 2;
}
