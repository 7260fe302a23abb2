namespace Rerun.Kits.Ads;

/// <summary>A banner's size in pixels.</summary>
public readonly record struct BannerSize(int width, int height)
{
    public override string ToString() => $"{width}x{height}";
}
