namespace Morvek.Game.Targets;

/// <summary>A human walking across the screen, in one of the four shirt colours.</summary>
public sealed class Human : GroundWalker
{
    protected override void Dress() => BodyColours.Paint(Owner, World);
}
