using System.Collections;

namespace Morvek.Platform.Engine;

/// <summary>A running timed sequence: an iterator resumed by the engine after each of its waits.</summary>
public sealed class Sequence
{
    internal Sequence(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    /// <summary>The behaviour that began it; the sequence ends with that behaviour's object.</summary>
    public Behaviour Owner { get; }

    internal IEnumerator Routine { get; }

    /// <summary>Game time at which a seconds-wait is over, or NaN while waiting for a frame.</summary>
    internal double ResumeAt;

    /// <summary>The frame in which a frame-wait is over.</summary>
    internal long ResumeFrame;

    /// <summary>Whether it still has steps to run.</summary>
    public bool IsRunning { get; internal set; } = true;

    /// <summary>Ends the sequence; its remaining steps never run.</summary>
    public void Stop() => IsRunning = false;
}
