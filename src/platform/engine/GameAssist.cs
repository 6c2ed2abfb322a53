namespace Morvek.Platform.Engine;

/// <summary>The help a game is played with: none, or the assist mode at one of its speeds (after a life is lost a
/// moment in which nothing costs another, and the game's time at a share of real time).</summary>
/// <remarks>Fixed as the game begins and carried by its replay, which plays again with it. The default value is
/// <see cref="Off"/>.</remarks>
public readonly record struct GameAssist
{
    /// <summary>The game's speed without the assist, and its fastest with it, in percent of real time.</summary>
    public const int FullSpeed = 100;

    /// <summary>The speeds the assist offers, in percent of real time, fastest first.</summary>
    public static IReadOnlyList<int> Speeds { get; } = [FullSpeed, 80, 60];

    // 0 while off, so that the default value is no assist.
    private readonly int speed;

    private GameAssist(int speed) => this.speed = speed;

    /// <summary>No assist: the game as it always was.</summary>
    public static GameAssist Off => default;

    /// <summary>The assist on, the game running at <paramref name="speedPercent"/> of real time.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A speed that is not one of <see cref="Speeds"/>.</exception>
    public static GameAssist At(int speedPercent) =>
        IsSpeed(speedPercent) ? new(speedPercent) : throw new ArgumentOutOfRangeException(nameof(speedPercent), $"a game speed of {speedPercent} % (one of {string.Join(", ", Speeds)})");

    /// <summary>Whether <paramref name="percent"/> is one of the assist's speeds.</summary>
    public static bool IsSpeed(int percent) => Speeds.Contains(percent);

    /// <summary>Whether the assist is on.</summary>
    public bool On => speed != 0;

    /// <summary>The game's speed in percent of real time: <see cref="FullSpeed"/> without the assist.</summary>
    public int SpeedPercent => On ? speed : FullSpeed;

    /// <summary>The share of real time that game time runs at.</summary>
    public double TimeScale => SpeedPercent / (double)FullSpeed;

    public override string ToString() => On ? $"assist at {speed} %" : "no assist";
}
