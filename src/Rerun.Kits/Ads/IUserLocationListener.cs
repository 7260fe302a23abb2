namespace Rerun.Kits.Ads;

/// <summary>Receives the ad network's answer to <see cref="IAdNetwork.GetUserLocation"/>, on the network's thread.</summary>
public interface IUserLocationListener
{
    /// <summary>The user's location, one of the <see cref="AdLocation"/> codes.</summary>
    void didGetUserLocation(int location);
}
