namespace Pastrel.Platform;

/// <summary>A banner's size in screen units.</summary>
public readonly record struct AdSize(int width, int height)
{
    /// <summary>As wide as the screen.</summary>
    public const int FullWidth = -1;

    /// <summary>An anchored adaptive banner for the screen's orientation: a slim strip, taller on wide screens.</summary>
    public static AdSize GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(int width) =>
        new(width, width == FullWidth || width >= 728 ? 60 : 50);
}
