namespace Morvek.Platform.Ads;

/// <summary>The advertising service the game uses: full-screen placements and a banner.</summary>
public interface IAdService
{
    /// <summary>Starts the service with the game's identifier; test mode shows test ads.</summary>
    void Initialize(string gameId, bool testMode);

    /// <summary>Whether an ad can be shown now.</summary>
    bool IsReady();

    /// <summary>Whether the placement can be shown now.</summary>
    bool IsReady(string placementId);

    /// <summary>Shows a full-screen placement over the game.</summary>
    void Show(string placementId);

    void SetBannerPosition(BannerPosition position);

    /// <summary>Shows the banner placement at the set position.</summary>
    void ShowBanner(string placementId);
}
