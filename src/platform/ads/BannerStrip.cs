namespace Morvek.Platform.Ads;

/// <summary>The banner's strip on a window of a size: what the banner covers, and what the game's own screens keep
/// clear of.</summary>
public static class BannerStrip
{
    private const int HeightDivisor = 14;
    private const int MinHeight = 24;
    private const int WidthInHeights = 8;

    /// <summary>The strip's full width and height in pixels on a window of this size, before it gives way to buttons.</summary>
    public static (int Width, int Height) Size(int w, int h)
    {
        int sh = Math.Max(MinHeight, h / HeightDivisor);
        return (Math.Min(w, sh * WidthInHeights), sh);
    }
}
