namespace Morvek.Desktop.Autoplay;

/// <summary>What the autoplay player knows of the game's motion, and how it weighs what it sees; world units and seconds.</summary>
internal static class Tuning
{
    // The game's own figures, per second of its 50 physics steps a second.
    public const float WalkSpeed = 5;          // the zombie: 0.1 a step
    public const float WalkerSpeed = 2.5f;     // humans and bears on the ground: 0.05 a step
    public const float FallSpeed = 7.5f;       // fallers, meteorites, boxes and stars: 0.15 a step
    public const float StepSeconds = 0.02f;
    public const float BurstSeconds = 0.2f;    // a burst meteorite stays, unseen, as long as this
    public const float BobHeight = 0.4125f;    // how far a weapon change lifts the zombie: 0.55 × 0.75
    public const float ZombieHalfWidth = 0.25f;

    // Where a rocket flies, above the zombie's pivot, and how tall it is; the flame's reach before the zombie.
    public const float RocketAbovePivot = 0.175f;
    public const float RocketHalfHeight = 0.08f;
    public const float FlameBelowPivot = 0.3f;
    public const float FlameAbovePivot = 0.7f;
    public const float FlameNear = 0.86f;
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

    // The first weapon change comes this long into a game; each later one this long after the one before ended.
    public const float FirstChangeAfter = 30;
    public const float StageSeconds = 10;
    public const float ChangeSeconds = 3;

    // Before a weapon change the zombie's shots pass over the bears for three seconds: bears come first.
    public const float BearHaste = 3;
    public const float BearHasteBefore = 3.5f;
}
