using System.Runtime.CompilerServices;

namespace Morvek.Content.Sounds;

/// <summary>White noise from a tiny xorshift generator.</summary>
/// <remarks>Seeded, so every start-up synthesises exactly the same sounds.</remarks>
internal sealed class NoiseSource(uint seed)
{
    private const float ToUnit = 2f / (1 << 24);

    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>The next noise sample, evenly spread over -1..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * ToUnit - 1f;
    }
}
