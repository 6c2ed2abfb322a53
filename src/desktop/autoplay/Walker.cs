namespace Morvek.Desktop.Autoplay;

/// <summary>A living human or bear on the ground, as the autoplay player sees it.</summary>
/// <param name="X">Its x now.</param>
/// <param name="Speed">How fast its x changes, units a second (negative: walking left).</param>
/// <param name="HalfWidth">Half its width along the ground.</param>
/// <param name="Bottom">The bottom of its body.</param>
/// <param name="Top">The top of its body: a bear's is low enough for a raised shot to pass over it.</param>
/// <param name="UnderRaisedShots">Whether the zombie's shots pass over it while the zombie bobs before a weapon change
/// (<see cref="Morvek.Game.Targets.GroundWalker.UnderRaisedShots"/>).</param>
internal readonly record struct Walker(float X, float Speed, float HalfWidth, float Bottom, float Top, bool UnderRaisedShots)
{
    /// <summary>Whether it walks toward <paramref name="x"/>.</summary>
    public bool Nears(float x) => (x - X) * Speed > 0;

    /// <summary>Seconds until it touches a zombie standing at <paramref name="x"/>; 0 when it already does.</summary>
    public float SecondsTo(float x) =>
        MathF.Max(0, MathF.Abs(x - X) - HalfWidth - Tuning.ZombieHalfWidth) / Tuning.WalkerSpeed;
}
