using System.Collections;
using Morvek.Platform.Ads;
using Morvek.Platform.Engine;

namespace Morvek.Game.Ads;

/// <summary>Puts the banner at the bottom centre and shows it as soon as the service has it ready, asking every half second.</summary>
public sealed class ShowBannerAd : Behaviour
{
    private const float RetrySeconds = 0.5f;

    public string PlacementId = "BannerAd";

    protected override void BeforeFirstFrame()
    {
        World.Ads?.SetBannerPosition(BannerPosition.BottomCenter);
        StartSequence(ShowBannerWhenReady());
    }

    public IEnumerator ShowBannerWhenReady()
    {
        while (true)
        {
            if (World.Ads?.IsReady(PlacementId) == true)
            {
                World.Ads.ShowBanner(PlacementId);
                yield break;
            }
            yield return Wait.Seconds(RetrySeconds);
        }
    }
}
