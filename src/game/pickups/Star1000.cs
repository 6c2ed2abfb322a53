namespace Morvek.Game.Pickups;

/// <summary>A falling star worth 1000 points whatever its tag; collected, it falls on unseen until it goes.</summary>
public sealed class Star1000 : FallingStar
{
    protected override int Points(string tag) => 1000;
}
