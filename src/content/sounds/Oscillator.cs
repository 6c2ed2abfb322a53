using System.Runtime.CompilerServices;

namespace Morvek.Content.Sounds;

/// <summary>A running phase that yields one sample of a waveform per call at a frequency that may change every sample.</summary>
/// <remarks>
/// The square, pulse and saw waves smooth their jumps (poly-BLEP) so high notes do not alias into a
/// gritty whine, and the pulse is shifted to average zero so narrow pulses add no DC offset.
/// </remarks>
internal struct Oscillator
{
    private double phase;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Sine(double hz) => (float)Math.Sin(2 * Math.PI * Advance(hz, out _));

    /// <summary>A triangle in step with <see cref="Sine"/>: it starts at zero, rising.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Triangle(double hz)
    {
        double p = Advance(hz, out _);
        return (float)(p < 0.25 ? 4 * p : p < 0.75 ? 2 - 4 * p : 4 * p - 4);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Saw(double hz)
    {
        double p = Advance(hz, out double dt);
        return (float)(2 * p - 1 - Blep(p, dt));
    }

    /// <summary>High for <paramref name="duty"/> of each cycle (0.5 is a square).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Pulse(double hz, double duty)
    {
        double p = Advance(hz, out double dt);
        double up = p < duty ? 1 : -1;
        double sinceFall = p >= duty ? p - duty : p - duty + 1;
        up += Blep(p, dt) - Blep(sinceFall, dt);
        return (float)(up - (2 * duty - 1));
    }

    private double Advance(double hz, out double dt)
    {
        double p = phase;
        dt = hz / SoundBank.SampleRate;
        phase += dt;
        if (phase >= 1) phase -= Math.Floor(phase);
        return p;
    }

    // The correction that rounds off a jump of -2 at phase zero over one sample either side.
    private static double Blep(double p, double dt)
    {
        if (p < dt)
        {
            double x = p / dt;
            return x + x - x * x - 1;
        }
        if (p > 1 - dt)
        {
            double x = (p - 1) / dt;
            return x * x + x + x + 1;
        }
        return 0;
    }
}
