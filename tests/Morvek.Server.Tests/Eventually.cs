using System.Diagnostics;

namespace Morvek.Server.Tests;

/// <summary>Waits for what the server shows but cannot tell a test of (a count on /health, a job's waiters), failing
/// with what was waited for after a limit long past anything that happens at all on a loaded machine.</summary>
internal static class Eventually
{
    /// <summary>Long past anything that happens at all, however loaded the machine.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    // How often the condition is asked again: short beside what it waits for, long beside a /health request.
    private static readonly TimeSpan AskEvery = TimeSpan.FromMilliseconds(5);

    public static async Task HoldsAsync(Func<Task<bool>> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!await condition())
        {
            Assert.True(clock.Elapsed < Limit, $"waited {Limit.TotalSeconds:0} s for {what}");
            await Task.Delay(AskEvery);
        }
    }

    public static Task HoldsAsync(Func<bool> condition, string what) => HoldsAsync(() => Task.FromResult(condition()), what);
}
