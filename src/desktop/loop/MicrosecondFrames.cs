using Morvek.Platform.Replay;

namespace Morvek.Desktop.Loop;

/// <summary>Each frame's duration in whole microseconds, as the world runs it and a replay holds it.</summary>
/// <remarks>
/// The part of a microsecond rounded away is carried into the next frame, so the game's clock keeps to the host's
/// over any number of frames: sixty frames of a sixtieth of a second are exactly one second (16,667, 16,666 and
/// 16,667 µs, over and over). A frame longer than the engine runs is cut as the engine would cut it, and one
/// shorter than a display's refresh can be (a window's first frame, which has no time yet) runs for one refresh;
/// what is cut or added is not carried.
/// </remarks>
public sealed class MicrosecondFrames
{
    private double carry;

    /// <summary>The next frame's duration in whole microseconds, for a host's frame of <paramref name="seconds"/>.</summary>
    public int Next(double seconds)
    {
        double wanted = seconds * 1e6 + carry;
        if (!double.IsFinite(wanted) || wanted <= ReplayFormat.MinFrameMicros)
        {
            carry = 0;
            return ReplayFormat.MinFrameMicros;
        }
        double whole = Math.Round(wanted);
        if (whole >= ReplayFormat.MaxFrameMicros)
        {
            carry = 0;
            return ReplayFormat.MaxFrameMicros;
        }
        carry = wanted - whole;
        return (int)whole;
    }
}
