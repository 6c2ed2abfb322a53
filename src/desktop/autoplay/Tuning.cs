using Morvek.Content.Objects;
using Morvek.Content.Templates;
using Morvek.Game.PlayField;
using Morvek.Game.Player;
using Morvek.Game.Targets;

namespace Morvek.Desktop.Autoplay;

/// <summary>What the autoplay player knows of the game's motion, and how it weighs what it sees; world units and seconds.</summary>
/// <remarks>The game's own figures (falls, bursts, the bob, the weapon schedule) it reads where the game keeps them.</remarks>
internal static class Tuning
{
    // The game's walking speeds per second: the zombie, and humans and bears on the ground.
    public const float WalkSpeed = Zombie.WalkPerStep / PlayArea.StepSeconds;
    public const float WalkerSpeed = GroundWalker.WalkPerStep / PlayArea.StepSeconds;

    // Half the zombie's width and half the rocket's height, as the content makes them.
    public static readonly float ZombieHalfWidth = ZombieObject.BodySize.X / 2;
    public static readonly float RocketHalfHeight = ProjectileTemplate.ColliderSize.Y / 2;

    // The flame's reach: how far below and above the zombie's pivot it burns, and how far ahead.
    public const float FlameBelowPivot = 0.3f;
    public const float FlameAbovePivot = 0.7f;
    public const float FlameFar = 3.06f;

    // How far ahead the player looks: long enough to see a faller from the top edge land; and how often.
    public const float Horizon = 1.6f;
    public const float LookSeconds = 1 / 30f;

    // A walker that its shots will stop is still in the way when it would touch within this long.
    public const float WalkerSureSeconds = 0.45f;

    // Costs of a plan. A touch that costs a life outweighs everything; sooner touches weigh up to twice as much.
    public const float HitCost = 100;
    public const float EdgeCost = 30;
    public const float EdgeZone = 3.5f;        // from the edge the zombie can walk to
    public const float CenterFree = 2.5f;      // from the middle, walking anywhere is free
    public const float CenterCost = 1.5f;      // a unit further out
    public const float ChangeCost = 0.6f;      // for a first move other than last frame's: no dithering
    public const float FireBonus = 4;          // for a plan that keeps firing at what comes
    public const float StarWorthPerPoint = 0.012f;

    // Shots: a new touch fires, and so does every new press of a key.
    public const float TapSeconds = 0.1f;

    // Before a weapon change the zombie's shots pass over the low walkers (the bears) for three seconds: those come first.
    public const float LowHaste = 3;
    public const float LowHasteBefore = 3.5f;
}
