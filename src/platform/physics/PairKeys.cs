namespace Morvek.Platform.Physics;

/// <summary>Hashes a pair's key, the two collider ids in one long, mixing both halves.</summary>
/// <remarks>A long's own hash folds its halves together with an exclusive or, so pairs of ids given out one after
/// another share hashes in bulk: three quarters of the pairs of a crowd of 1,600 walkers collided.</remarks>
internal sealed class PairKeys : IEqualityComparer<long>
{
    public static readonly PairKeys Instance = new();

    public bool Equals(long x, long y) => x == y;

    // Fibonacci hashing: the multiplication spreads every bit of the key into the high half.
    public int GetHashCode(long key) => (int)((ulong)key * 0x9E3779B97F4A7C15UL >> 32);
}
