namespace Morvek.Platform.Time;

/// <summary>The one seedable random generator of the game, with the two ranges the behaviours draw from.</summary>
public sealed class GameRandom
{
    // 2^24 + 1 steps make both ends of a float range reachable with a float's full precision.
    private const int FloatSteps = 1 << 24;
    private Random random;

    /// <summary>A generator seeded with <paramref name="seed"/>, or from the clock when none is given.</summary>
    public GameRandom(int? seed = null) => random = seed is int s ? new Random(s) : new Random();

    /// <summary>Restarts the sequence of draws from <paramref name="seed"/>.</summary>
    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>An integer drawn uniformly from [0, n); 0 when n is 0 or less.</summary>
    public int Range(int n) => n <= 0 ? 0 : random.Next(n);

    /// <summary>A float drawn uniformly from the closed range [a, b].</summary>
    public float Range(float a, float b)
    {
        float f = random.Next(FloatSteps + 1) / (float)FloatSteps;
        return a + (b - a) * f;
    }
}
