using System.Diagnostics;
using Morvek.Content.Replays;
using Morvek.Desktop;
using Morvek.Desktop.Cli;
using Morvek.Desktop.Replays;

namespace Morvek.Bench;

/// <summary>How long verifying a replay takes once the process is warm: the game played again headless from the file.</summary>
public static class VerifyBench
{
    /// <summary>The median milliseconds to verify the replay of a <paramref name="seconds"/>-second game played at <paramref name="fps"/>.</summary>
    public static double Milliseconds(double seconds, int fps, int runs)
    {
        string folder = Directory.CreateTempSubdirectory("morvek-bench-verify-").FullName;
        try
        {
            string args = $"--headless --scene 3 --autoplay --seed 3 --fps {fps} --quit-after {seconds} --data-dir {folder}";
            var options = CommandLine.Parse(args.Split(' '), Console.Error, out _) ?? throw new ArgumentException(args);
            Launcher.Run(options, TextWriter.Null, TextWriter.Null);
            var file = File.ReadAllBytes(Path.Combine(folder, ReplayShelf.LastFile));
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
            return StartupBench.Median(times);
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Check(ReplayVerification verdict)
    {
        if (!verdict.Equal) throw new InvalidOperationException("the benchmark's replay does not verify: " + verdict.ToJson());
    }
}
