using System.Globalization;
using System.Text.Json;

namespace Morvek.Bench;

/// <summary>Instructions the shipped program runs, counted by callgrind, which counts the same however busy the
/// machine is: per headless frame of the busiest stage and per verified frame.</summary>
/// <remarks>
/// The busiest stage is the last weapon's, from 80 s to 110 s of a game of the built-in player. Its input is
/// recorded once and played with --input, so that the count leaves the built-in player out; a frame's count is the
/// difference between a run to 110 s and one to 80 s over the frames between. A verified frame's is the difference
/// between verifying a 60-s game and a half-second one over the frames between, so that start-up and making the
/// content are left out; the whole process of verifying the 60-s game is the other figure. The program's other
/// threads (the settings' writer, the collector) interleave differently from run to run and move a process's count
/// by a few tenths of a percent, so each run is counted three times and its median taken.
/// </remarks>
public static class InstructionCounts
{
    // The code before this round of work (778bacc), counted by the same runs with valgrind 3.19, in instructions.
    public const double HeadlessFrameBefore = 70_388;
    public const double VerifyProcessBefore = 299_074_935;
    public const double VerifiedFrameBefore = (VerifyProcessBefore - 95_307_984) / (3600 - 30);

    private const double StageFrom = 80, StageTo = 110, Game = 60, Short = 0.5;
    public const int Repeats = 3;
    private const string Played = "--headless --scene 3 --autoplay --seed 3";

    /// <param name="Spread">Across the figures' runs, the greatest difference between a run's counts over its median, as a fraction.</param>
    public sealed record Figures(double HeadlessFrame, double VerifiedFrame, double VerifyProcess, double Spread);

    /// <summary>The counts of <paramref name="game"/>, the shipped program; null where valgrind is not installed.</summary>
    public static Figures? Count(Executable game)
    {
        if (!OnPath("valgrind")) return null;
        string folder = Directory.CreateTempSubdirectory("morvek-bench-callgrind-").FullName;
        // valgrind stops at the debug file the compiler writes beside the program: set aside while it counts.
        string debug = game.Runner + ".dbg", aside = debug + ".aside";
        bool moved = File.Exists(debug);
        if (moved) File.Move(debug, aside);
        try
        {
            var counter = new Counter(game, folder);
            string timeline = Path.Combine(folder, "stage.jsonl");
            var played = Summary(game.Run(F($"{Played} --quit-after {StageTo} --record \"{timeline}\" --data-dir \"{Fresh(folder)}\"")).Output);
            var (from, framesFrom, _) = counter.Counted(F($"--headless --scene 3 --seed 3 --input \"{timeline}\" --quit-after {StageFrom}"));
            var (to, framesTo, summary) = counter.Counted(F($"--headless --scene 3 --seed 3 --input \"{timeline}\" --quit-after {StageTo}"));
            // The timeline must play the game the built-in player played, or the stage counted is another.
            if (summary.GetProperty("score").GetInt64() != played.GetProperty("score").GetInt64())
                throw new InvalidOperationException("the recorded timeline did not play the built-in player's game again");

            var (shortGame, shortFrames) = counter.Verified(Short);
            var (wholeGame, wholeFrames) = counter.Verified(Game);
            return new Figures((to - from) / (framesTo - framesFrom), (wholeGame - shortGame) / (wholeFrames - shortFrames), wholeGame, counter.Spread);
        }
        finally
        {
            if (moved) File.Move(aside, debug);
            Directory.Delete(folder, recursive: true);
        }
    }

    // Counts runs of the program under callgrind, each in a fresh data folder under one of its own.
    private sealed class Counter(Executable game, string folder)
    {
        /// <summary>The greatest spread of a run's repeated counts so far, over their median.</summary>
        public double Spread { get; private set; }

        // Plays a game of the built-in player, then counts verifying its replay: the instructions and the game's frames.
        public (double Instructions, long Frames) Verified(double seconds)
        {
            string data = Fresh(folder);
            var played = Summary(game.Run(F($"{Played} --quit-after {seconds} --data-dir \"{data}\"")).Output);
            var (instructions, _, _) = Counted(F($"--verify \"{Path.Combine(data, Morvek.Desktop.Replays.ReplayShelf.LastFile)}\""));
            return (instructions, played.GetProperty("frames").GetInt64());
        }

        // A run counted Repeats times: the median of its instructions, and the frames and summary it printed.
        public (double Instructions, long Frames, JsonElement Summary) Counted(string args)
        {
            var runs = Enumerable.Range(0, Repeats).Select(_ => CountedOnce(args)).OrderBy(r => r.Instructions).ToList();
            var median = runs[Repeats / 2];
            Spread = Math.Max(Spread, (runs[^1].Instructions - runs[0].Instructions) / median.Instructions);
            return median;
        }

        private (double Instructions, long Frames, JsonElement Summary) CountedOnce(string args)
        {
            string output = Path.Combine(folder, "callgrind.out");
            var valgrind = new Executable("valgrind", null);
            var ran = valgrind.Run($"--tool=callgrind --callgrind-out-file=\"{output}\" \"{game.Runner}\" {args} --data-dir \"{Fresh(folder)}\"");
            string? line = File.ReadLines(output).FirstOrDefault(l => l.StartsWith("summary:", StringComparison.Ordinal))
                ?? throw new InvalidOperationException("callgrind wrote no summary");
            File.Delete(output);
            var summary = Summary(ran.Output);
            long frames = summary.TryGetProperty("frames", out var f) ? f.GetInt64() : 0;
            return (double.Parse(line.AsSpan(8).Trim(), CultureInfo.InvariantCulture), frames, summary);
        }
    }

    private static JsonElement Summary(string output) => JsonDocument.Parse(output.Trim().Split('\n')[^1]).RootElement.Clone();

    private static string Fresh(string folder) => Directory.CreateDirectory(Path.Combine(folder, Guid.NewGuid().ToString("N"))).FullName;

    private static string F(FormattableString s) => FormattableString.Invariant(s);

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, program)));
}
