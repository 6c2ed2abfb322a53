namespace Morvek.Game.Targets;

/// <summary>A human falling from the sky, in one of the four shirt colours.</summary>
public sealed class HumanSky : SkyFaller
{
    protected override void Dress() => BodyColours.Paint(Owner, World);
}
