namespace Morvek.Game.Targets;

/// <summary>A bear falling from the sky, tumbling head over heels, who dies on landing on the ground or the player.</summary>
public sealed class BearSky : SkyFaller
{
}
