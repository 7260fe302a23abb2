/*
 * Passes a banner's placement to ShowBanner; the desktop network only records it.
 */
namespace Rerun.Kits.Ads;

public enum BannerPosition
{
    Bottom = 0,
    Top = 1,
}
