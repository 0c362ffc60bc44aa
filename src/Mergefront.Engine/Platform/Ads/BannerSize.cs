namespace Mergefront.Engine;

/// <summary>A banner's size in the network's units (density-independent pixels of a phone screen).</summary>
public readonly record struct BannerSize(int width, int height)
{
    /// <summary>The standard phone banner.</summary>
    public static readonly BannerSize standard = new(320, 50);
}
