using Rerun.Kits;
using Rerun.Kits.Ads;

namespace Rerun.Game.Monetisation;

/// <summary>The network's answer to where the user is: in the EU, with consent not yet given, the consent dialog is shown.</summary>
public class GetLocationListener : IUserLocationListener
{
    public void didGetUserLocation(int location)
    {
        Debug.Log(" didGetUserLocation(): " + location);
        var network = KitRegistry.adNetwork;
        if (location == AdLocation.InEu && network.GetGdprLevel() == AdConsentLevel.Unknown)
            network.ShowGdprAuth();
    }
}
