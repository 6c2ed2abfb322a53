namespace Morvek.Platform.Ads;

/// <summary>Where the banner strip sits.</summary>
public enum BannerPosition
{
    TopCenter,
    BottomCenter,
}
