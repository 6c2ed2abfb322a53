using System.Collections;
using Morvek.Platform.Time;

namespace Morvek.Platform.Engine;

/// <summary>Runs the timed sequences: starts them, and resumes each in the frame its wait is over.</summary>
public sealed class SequenceScheduler
{
    private readonly GameTime time;
    private readonly List<SequenceRecord> running = new();
    // Records of ended sequences, for the next ones.
    private readonly Stack<SequenceRecord> free = new();
    // Told of a sequence's fault and its owner; true when the fault ends that sequence only, false when it is to stop the frame.
    private readonly Func<Exception, Behaviour, bool> fault;

    internal SequenceScheduler(GameTime time, Func<Exception, Behaviour, bool> fault)
    {
        this.time = time;
        this.fault = fault;
    }

    /// <summary>Sequences still running.</summary>
    public int Count => running.Count;

    /// <summary>Begins a sequence: runs its first step now, up to its first wait.</summary>
    public Sequence Start(Behaviour owner, IEnumerator routine)
    {
        var seq = free.Count > 0 ? free.Pop() : new SequenceRecord();
        seq.Owner = owner;
        seq.Routine = routine;
        seq.IsRunning = true;
        var handle = new Sequence(seq);
        if (Step(seq)) running.Add(seq);
        else Release(seq);
        return handle;
    }

    /// <summary>Resumes every sequence whose wait is over in this frame; new ones wait for the next pass.</summary>
    /// <remarks>A sequence that faults ends alone: the others still resume in this frame.</remarks>
    internal void ResumeDue()
    {
        try
        {
            int count = running.Count;
            for (int i = 0; i < count; i++)
            {
                var seq = running[i];
                if (!seq.IsRunning || !IsDue(seq)) continue;
                Step(seq);
            }
        }
        finally
        {
            // Also when a fault stops the frame: no ended sequence stays in the list.
            RemoveEnded();
        }
    }

    private void RemoveEnded()
    {
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var seq = running[i];
            if (seq.IsRunning) running[kept++] = seq;
            else Release(seq);
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    // The record of an ended sequence waits for the next one; handles to this one see it ended.
    private void Release(SequenceRecord seq)
    {
        seq.IsRunning = false;
        seq.Owner = null;
        seq.Routine = null;
        seq.Generation++;
        free.Push(seq);
    }

    /// <summary>Ends every sequence of behaviours on the given objects.</summary>
    internal void StopOwnedBy(Func<Behaviour, bool> predicate)
    {
        foreach (var seq in running)
            if (seq.IsRunning && predicate(seq.Owner!)) seq.IsRunning = false;
    }

    private bool IsDue(SequenceRecord seq) =>
        double.IsNaN(seq.ResumeAt) ? time.FrameCount >= seq.ResumeFrame : time.FrameTime + GameTime.Epsilon >= seq.ResumeAt;

    // Runs one step; a fault ends the sequence (and, unless the fault handler takes it, goes on up).
    private bool Step(SequenceRecord seq)
    {
        try { return Advance(seq); }
        catch (Exception e) when (fault(e, seq.Owner!)) { return false; }
    }

    // Runs one step; returns whether the sequence goes on.
    private bool Advance(SequenceRecord seq)
    {
        bool more;
        try
        {
            more = seq.Routine!.MoveNext();
        }
        catch
        {
            seq.IsRunning = false;
            throw;
        }
        if (!more || !seq.IsRunning)
        {
            seq.IsRunning = false;
            return false;
        }
        switch (seq.Routine!.Current)
        {
            case WaitSeconds w:
                seq.ResumeAt = time.Now + w.Duration;
                Wait.Return(w);
                break;
            default:
                // One frame: null, Wait.Frame, or anything else a routine yields.
                seq.ResumeAt = double.NaN;
                seq.ResumeFrame = time.FrameCount + 1;
                break;
        }
        return true;
    }
}
