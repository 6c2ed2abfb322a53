using System.Diagnostics;
using Morvek.Content.Replays;
using Morvek.Desktop.Replays;

namespace Morvek.Bench;

/// <summary>How long verifying a replay takes once the process is warm: the game played again headless from the file.</summary>
public static class VerifyBench
{
    /// <summary>Milliseconds to verify the replay of a <paramref name="seconds"/>-second game played at <paramref name="fps"/>, over the runs.</summary>
    public static Spread Milliseconds(double seconds, int fps, int runs)
    {
        var file = Runs.Replay($"--headless --scene 3 --autoplay --seed 3 --fps {fps} --quit-after {seconds}", ReplayShelf.LastFile);
        // Warm: the game's code compiled and its content made.
        for (int i = 0; i < 3; i++) Check(GameReplays.Verify(file));
        var times = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var watch = Stopwatch.StartNew();
            var verdict = GameReplays.Verify(file);
            times.Add(watch.Elapsed.TotalMilliseconds);
            Check(verdict);
        }
        return Spread.Of(times);
    }

    private static void Check(ReplayVerification verdict)
    {
        if (!verdict.Equal) throw new InvalidOperationException("the benchmark's replay does not verify: " + verdict.ToJson());
    }
}
