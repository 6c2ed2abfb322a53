namespace Morvek.Server.Tests;

/// <summary>A count that the thread counting it signals: a test awaits the count it needs instead of asking again
/// and again.</summary>
public sealed class CountSignal
{
    private readonly List<(int Count, TaskCompletionSource Reached)> waiting = new();
    private int count;

    public int Value
    {
        get { lock (waiting) return count; }
    }

    public void Add()
    {
        lock (waiting)
        {
            count++;
            for (int i = waiting.Count - 1; i >= 0; i--)
            {
                if (waiting[i].Count > count) continue;
                waiting[i].Reached.SetResult();
                waiting.RemoveAt(i);
            }
        }
    }

    /// <summary>Completes once the count is at least <paramref name="target"/>; fails with <paramref name="what"/>
    /// past <see cref="Eventually.Limit"/>.</summary>
    public async Task ReachedAsync(int target, string what)
    {
        Task reached;
        lock (waiting)
        {
            if (count >= target) return;
            var signal = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            waiting.Add((target, signal));
            reached = signal.Task;
        }
        try
        {
            await reached.WaitAsync(Eventually.Limit);
        }
        catch (TimeoutException)
        {
            Assert.Fail($"waited {Eventually.Limit.TotalSeconds:0} s for {what}: {Value} of {target}");
        }
    }
}
