namespace Morvek.Platform.Engine;

/// <summary>A timed sequence begun by a behaviour: whether it still runs, and a way to end it.</summary>
/// <remarks>
/// A handle to the engine's own record of the sequence, which it uses again for a later sequence once this one has
/// ended, so that beginning one allocates nothing but its iterator; a handle to an ended sequence stays ended.
/// </remarks>
public readonly struct Sequence
{
    private readonly SequenceRecord? record;
    private readonly int generation;

    internal Sequence(SequenceRecord record)
    {
        this.record = record;
        generation = record.Generation;
        Owner = record.Owner!;
    }

    /// <summary>The behaviour that began it; the sequence ends with that behaviour's object.</summary>
    public Behaviour Owner { get; }

    /// <summary>Whether it still has steps to run.</summary>
    public bool IsRunning => record is not null && record.Generation == generation && record.IsRunning;

    /// <summary>Ends the sequence; its remaining steps never run.</summary>
    public void Stop()
    {
        if (IsRunning) record!.IsRunning = false;
    }
}
