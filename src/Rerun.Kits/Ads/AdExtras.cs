namespace Rerun.Kits.Ads;

/// <summary>Keys and values of the loading extras the game passes with banner and interstitial loads.</summary>
public static class AdExtras
{
    /// <summary>Banner size in pixels, a <see cref="BannerSize"/>.</summary>
    public const string BannerSize = "banner_size";

    /// <summary>Width in pixels of an adaptive inline banner, an int.</summary>
    public const string AdaptiveWidth = "adaptive_width";

    /// <summary>Orientation an adaptive banner follows, a text such as <see cref="OrientationCurrent"/>.</summary>
    public const string AdaptiveOrientation = "adaptive_orientation";

    public const string OrientationCurrent = "current";

    /// <summary>"0" or "1": whether an interstitial placement may serve a rewarded video.</summary>
    public const string UseRewardedVideoAsInterstitial = "UseRewardedVideoAsInterstitial";
}
