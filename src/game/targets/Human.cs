using Morvek.Platform.Rendering;

namespace Morvek.Game.Targets;

/// <summary>A human walking across the screen, in one of the four shirt colours.</summary>
public sealed class Human : GroundWalker
{
    public Color[] ColorArray = new Color[4];

    protected override void OnLoad() => BodyColours.Fill(ColorArray);

    protected override void Dress() => BodyColours.Paint(Owner, ColorArray, World);
}
