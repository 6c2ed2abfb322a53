using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Time;

namespace Morvek.Platform.Ads;

/// <summary>House ads: the game's own cards and banner, shown by the rules an ad network would follow.</summary>
/// <remarks>
/// Ready one second after initialisation, and not while a full-screen ad shows. A full-screen ad covers the
/// game until any click, key or pad button, or by itself after 5 s. The banner goes when the scene that asked
/// for it ends.
/// </remarks>
public sealed class HouseAdService : IAdService
{
    public const double ReadyAfterSeconds = 1;

    private readonly IGameClock clock;
    private readonly Dictionary<string, AdPlacement> placements;
    private double initializedAt = double.NaN;
    private bool testMode;

    /// <summary>The service with its card and banner over <paramref name="overlays"/>; it times them by <paramref name="clock"/>,
    /// and the banner goes when <paramref name="scenes"/> loads another scene.</summary>
    public HouseAdService(IOverlayHost overlays, IGameClock clock, SceneRegistry scenes, IEnumerable<AdPlacement> placements)
    {
        this.clock = clock;
        this.placements = placements.ToDictionary(p => p.Id, StringComparer.Ordinal);
        Banner = new BannerOverlay(scenes);
        overlays.Add(Banner);
        overlays.Add(Card);
    }

    public AdCardOverlay Card { get; } = new();
    public BannerOverlay Banner { get; }

    /// <summary>The game identifier given at initialisation, or null before it.</summary>
    public string? GameId { get; private set; }

    /// <summary>Every placement shown, in order.</summary>
    public List<string> Shown { get; } = new();

    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        this.testMode = testMode;
        initializedAt = clock.FrameTime;
    }

    public bool IsReady() => !double.IsNaN(initializedAt) && clock.FrameTime - initializedAt >= ReadyAfterSeconds - 1e-9 && !Card.IsOpen;

    public bool IsReady(string placementId) => placements.ContainsKey(placementId) && IsReady();

    public void Show(string placementId)
    {
        if (!IsReady(placementId) || !placements[placementId].FullScreen) return;
        Shown.Add(placementId);
        Card.Open(placements[placementId], testMode, clock.FrameTime);
    }

    public void SetBannerPosition(BannerPosition position) => Banner.Position = position;

    public void ShowBanner(string placementId)
    {
        if (!placements.TryGetValue(placementId, out var p) || p.FullScreen) return;
        Shown.Add(placementId);
        Banner.Open(p, testMode);
    }
}
