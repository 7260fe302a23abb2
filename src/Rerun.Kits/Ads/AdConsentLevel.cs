namespace Rerun.Kits.Ads;

/// <summary>The user's data-protection consent as the ad network keeps it.</summary>
public enum AdConsentLevel
{
    Personalized = 0,
    Nonpersonalized = 1,

    /// <summary>Not asked yet: the consent dialog may be shown.</summary>
    Unknown = 2,
}
