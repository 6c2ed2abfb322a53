using System.Runtime.CompilerServices;

namespace Morvek.Content.Sounds;

/// <summary>A state-variable filter giving low-, band- and high-pass at once.</summary>
/// <remarks>
/// This form (trapezoidal, "zero delay") stays stable and quiet while its cutoff sweeps every sample,
/// which the falling booms, the flame's flutter and the groan's moving mouth all need.
/// </remarks>
internal sealed class Filter
{
    private const double HighestCutoffShare = 0.45;

    private double state1, state2;
    private double lastCutoffHz = double.NaN, lastResonance, cachedG, cachedK, cachedA1;

    public float Low { get; private set; }
    public float Band { get; private set; }
    public float High { get; private set; }

    /// <summary>The band-pass scaled to pass its centre at full level, however sharp the resonance.</summary>
    public float Peak { get; private set; }

    /// <summary>Filters one sample; <paramref name="resonance"/> is Q (0.7 is flat, higher rings).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Run(float input, double cutoffHz, double resonance)
    {
        // Most filters hold still, so the costly tangent is only worked out again when the cutoff moves.
        if (cutoffHz != lastCutoffHz || resonance != lastResonance)
        {
            (lastCutoffHz, lastResonance) = (cutoffHz, resonance);
            cachedG = Math.Tan(Math.PI * Math.Min(cutoffHz / SoundBank.SampleRate, HighestCutoffShare));
            cachedK = 1 / resonance;
            cachedA1 = 1 / (1 + cachedG * (cachedG + cachedK));
        }
        double g = cachedG, k = cachedK, a1 = cachedA1;
        double a2 = g * a1;
        double a3 = g * a2;
        double v3 = input - state2;
        double v1 = a1 * state1 + a2 * v3;
        double v2 = state2 + a2 * state1 + a3 * v3;
        state1 = 2 * v1 - state1;
        state2 = 2 * v2 - state2;
        Low = (float)v2;
        Band = (float)v1;
        High = (float)(input - k * v1 - v2);
        Peak = (float)(k * v1);
    }
}
