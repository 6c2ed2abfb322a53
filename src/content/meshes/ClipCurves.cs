using System.Numerics;
using Morvek.Platform.Engine;
using Morvek.Platform.Rendering;

namespace Morvek.Content.Meshes;

/// <summary>Keyframe curves for the looping swings that walks and flails are made of.</summary>
public static class ClipCurves
{
    /// <summary>Keys per cycle: enough that linear steps between them still read as a smooth swing.</summary>
    private const int KeysPerCycle = 8;

    /// <summary>
    /// The part's euler angles swinging as a sine about <paramref name="rest"/> by <paramref name="amplitude"/>,
    /// <paramref name="cycles"/> times over <paramref name="length"/> seconds, starting at <paramref name="phaseDegrees"/>.
    /// </summary>
    /// <remarks>With phase 0 (or 180) the first and last keys are the rest pose, so the loop starts standing still.</remarks>
    public static AnimationCurve Swing(string path, float length, Vector3 rest, Vector3 amplitude, float phaseDegrees = 0, int cycles = 1)
    {
        int count = KeysPerCycle * cycles + 1;
        var times = new float[count];
        var values = new Vector3[count];
        float phase = phaseDegrees * MathF.PI / 180f;
        for (int i = 0; i < count; i++)
        {
            float f = (float)i / (count - 1);
            times[i] = f * length;
            float s = DeterministicMath.Sin(2 * MathF.PI * cycles * f + phase);
            // Rounding keeps the rest keys exact, so "the first key is the rest pose" holds to the last bit.
            values[i] = rest + amplitude * MathF.Round(s, 5);
        }
        return new AnimationCurve(path, AnimatedProperty.LocalEuler, times, values);
    }
}
