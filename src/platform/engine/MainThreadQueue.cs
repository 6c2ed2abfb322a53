using System.Collections.Concurrent;

namespace Morvek.Platform.Engine;

/// <summary>Actions posted from any thread, run by the frame loop in the order they came.</summary>
internal sealed class MainThreadQueue : IMainThread
{
    private readonly ConcurrentQueue<Action> posted = new();

    public void Post(Action action) => posted.Enqueue(action);

    /// <summary>Runs what was posted, on the calling (main) thread.</summary>
    public void RunPosted()
    {
        while (posted.TryDequeue(out var action)) action();
    }
}
