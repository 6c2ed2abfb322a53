/*
 * Stands in for the advertising service in tests: calls are logged in order as short texts in
 * Calls, and readiness comes from a function the test sets.
 */
using Morvek.Platform.Ads;

namespace Morvek.Game.Tests;

/// <summary>An advertising service that answers readiness as told and writes down every call.</summary>
public sealed class FakeAds : IAdService
{
    /// <summary>
    /// Run anew at each question, so the answer can change during a test.
    /// </summary>
    public Func<bool> Ready { get; set; } = () => true;
    public List<string> Calls { get; } = new();
    public List<string> Shown { get; } = new();

    public void Initialize(string gameId, bool testMode) => Calls.Add($"init {gameId} {testMode}");

    public bool IsReady()
    {
        Calls.Add("ready?");
        return Ready();
    }

    public bool IsReady(string placementId)
    {
        Calls.Add("ready? " + placementId);
        return Ready();
    }

    public void Show(string placementId)
    {
        Calls.Add("show " + placementId);
        Shown.Add(placementId);
    }

    public void SetBannerPosition(BannerPosition position) => Calls.Add("banner at " + position);

    public void ShowBanner(string placementId)
    {
        Calls.Add("banner " + placementId);
        // Banners count as shown too, next to the placements given to Show.
        Shown.Add(placementId);
    }
}
