using System.Collections;

namespace Morvek.Platform.Engine;

/// <summary>What the scheduler knows of a running sequence: its iterator and when it resumes; used again once it ends.</summary>
internal sealed class SequenceRecord
{
    public Behaviour? Owner;
    public IEnumerator? Routine;

    /// <summary>Game time at which a seconds-wait is over, or NaN while waiting for a frame.</summary>
    public double ResumeAt;

    /// <summary>The frame in which a frame-wait is over.</summary>
    public long ResumeFrame;

    public bool IsRunning;

    /// <summary>Counts the sequences this record has held, so that a handle to an earlier one sees it ended.</summary>
    public int Generation;
}
