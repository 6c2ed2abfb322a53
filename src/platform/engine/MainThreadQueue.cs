using System.Collections.Concurrent;

namespace Morvek.Platform.Engine;

/// <summary>Actions posted from any thread, run by the frame loop in the order they came.</summary>
internal sealed class MainThreadQueue : IMainThread
{
    private readonly ConcurrentQueue<Action> posted = new();
    private readonly FaultPolicy faults;

    public MainThreadQueue(FaultPolicy faults) => this.faults = faults;

    public void Post(Action action) => posted.Enqueue(action);

    /// <summary>Runs what was posted, on the calling (main) thread.</summary>
    /// <remarks>A callback is the game's code: its fault is treated as a behaviour's, and the next callbacks still run.</remarks>
    public void RunPosted()
    {
        while (posted.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception e) when (faults.Caught(e, "a service callback")) { }
        }
    }
}
