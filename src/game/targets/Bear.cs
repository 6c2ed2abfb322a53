namespace Morvek.Game.Targets;

/// <summary>A bear walking across the screen; it dies and scores as a human does, and keeps its own brown.</summary>
public sealed class Bear : GroundWalker
{
    // On all fours its back is below the shot of a zombie at the top of its bob.
    public override bool UnderRaisedShots => true;
}
