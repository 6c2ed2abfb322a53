namespace Morvek.Game.Pickups;

/// <summary>A falling star worth 250 points whatever its tag; collected, it falls on unseen until it goes.</summary>
public sealed class Star250 : FallingStar
{
    protected override int Points(string tag) => 250;
}
