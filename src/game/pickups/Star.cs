using Morvek.Game.PlayField;

namespace Morvek.Game.Pickups;

/// <summary>A falling star worth 100, 250 or 1000 points by its tag; it stops where the player collects it.</summary>
public sealed class Star : FallingStar
{
    private bool falling;

    protected override bool Falling => falling;

    protected override void StartFalling() => falling = true;

    protected override void StopFalling() => falling = false;

    protected override int Points(string tag) => tag switch
    {
        Tags.Star100 => 100,
        Tags.Star250 => 250,
        Tags.Star1000 => 1000,
        _ => 0,
    };
}
