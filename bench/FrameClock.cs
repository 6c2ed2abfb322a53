using System.Diagnostics;
using Morvek.Platform.Engine;

namespace Morvek.Bench;

/// <summary>Times the parts of each frame the engine runs: the drawing calls apart from the rest, and the contacts apart.</summary>
public sealed class FrameClock : IFrameMeter
{
    private long begin, mark;

    /// <summary>Seconds of the latest frame, from its start to its destroys.</summary>
    public double Frame { get; private set; }

    /// <summary>Seconds of the latest frame's drawing calls (the renderer's part).</summary>
    public double Render { get; private set; }

    /// <summary>Seconds of the latest frame's contact detection and trigger contacts, over all its steps.</summary>
    public double Contacts { get; private set; }

    /// <summary>Physics steps in the latest frame.</summary>
    public int Steps { get; private set; }

    /// <summary>The time of the latest frame's end, as a Stopwatch timestamp.</summary>
    public long Ended { get; private set; }

    public void FrameBegins()
    {
        begin = mark = Stopwatch.GetTimestamp();
        Render = Contacts = 0;
        Steps = 0;
    }

    public void PhaseEnded(FramePhase phase)
    {
        long now = Stopwatch.GetTimestamp();
        double seconds = (now - mark) / (double)Stopwatch.Frequency;
        if (phase == FramePhase.Render) Render = seconds;
        else if (phase == FramePhase.Contacts)
        {
            Contacts += seconds;
            Steps++;
        }
        else if (phase == FramePhase.Destroys)
        {
            Frame = (now - begin) / (double)Stopwatch.Frequency;
            Ended = now;
        }
        mark = now;
    }

    public void CreationBegins() { }

    public void CreationEnded() { }
}
