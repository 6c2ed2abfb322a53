using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Morvek.Platform.Files;
using Morvek.Platform.GamesService;

namespace Morvek.Desktop.Tests;

/// <summary>The program killed in the moments after a game ends: the score and a new best are kept in the frame that ends the game,
/// so the next start finds every game whose end the program showed on its board, and the best among them.</summary>
/// <remarks>Each game is played by a script that scores and then leaves the zombie alone, which loses its lives within
/// seconds; the kill comes so many frames after the one that shows the end.</remarks>
public sealed class KillAfterEndTests : IDisposable
{
    private const string Board = "CgkIzNbnxJ4ZEAIQAQ";
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-kills-").FullName;
    private readonly string script;

    public KillAfterEndTests() => script = GameScripts.Write(Path.Combine(folder, "shots.jsonl"), GameScripts.ShotsThenAlone());

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    public static TheoryData<int> Delays => new() { 0, 10, 60, 300 };

    [Theory]
    [MemberData(nameof(Delays))]
    public void A_run_killed_so_many_frames_after_a_game_ends_loses_no_score(int delayFrames)
    {
        // A few games each, of other seeds: the end falls on other moments of the writes that follow it.
        for (int seed = 1; seed <= 4; seed++)
        {
            string data = Path.Combine(folder, $"{delayFrames}-{seed}");
            string trace = Path.Combine(folder, $"{delayFrames}-{seed}.jsonl");
            var ended = KillAfterTheEnd(data, trace, seed, delayFrames);

            // Each frame's trace line is written after the frame: every end it shows happened before the kill.
            Assert.NotEmpty(ended);
            var (code, _, error) = ProgramProcess.Run($"--headless --scene 1 --quit-after 0 --data-dir \"{data}\"");
            Assert.True(code == 0, error);
            using var db = new LeaderboardDatabase(Path.Combine(data, DataFiles.Leaderboard));
            var stored = db.Best(Board, 100).Select(e => e.Score).Order().ToList();
            Assert.True(ended.All(stored.Contains), $"seed {seed}, killed {delayFrames} frames after the end: ended {string.Join(", ", ended)}; stored {string.Join(", ", stored)}");
            string settings = Path.Combine(data, DataFiles.Settings);
            long best = File.Exists(settings) && JsonDocument.Parse(File.ReadAllText(settings)).RootElement.TryGetProperty("BestScore", out var b) ? b.GetInt64() : 0;
            Assert.True(best >= ended.Max(), $"seed {seed}, killed {delayFrames} frames after the end: the best stored is {best}, the game's {ended.Max()}");
        }
    }

    // The game time at which a seed's first game ends, from a run traced whole: a seeded game plays the same every time.
    private static readonly Dictionary<int, double> EndOf = new();

    private double EndTime(int seed)
    {
        if (EndOf.TryGetValue(seed, out double t)) return t;
        string trace = Path.Combine(folder, $"whole-{seed}.jsonl");
        var (code, _, error) = ProgramProcess.Run($"--headless --scene 3 --input \"{script}\" --seed {seed} --quit-after 60 --trace \"{trace}\" --data-dir \"{Path.Combine(folder, $"whole-{seed}")}\"");
        Assert.True(code == 0, error);
        var end = File.ReadLines(trace).Select(l => JsonDocument.Parse(l).RootElement)
            .First(f => f.GetProperty("statics").GetProperty("Life.GameOver").GetBoolean());
        File.Delete(trace);
        return EndOf[seed] = end.GetProperty("t").GetDouble();
    }

    // Starts a game, waits until its trace shows the game over, kills the program so many frames after, and gives the scores of
    // every game the whole trace shows ended. The trace starts just before the end, so that the frame that ends the
    // game is seen within moments of it.
    private List<long> KillAfterTheEnd(string data, string trace, int seed, int delayFrames)
    {
        string from = (EndTime(seed) - 0.05).ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { ProgramProcess.Exe, "--headless", "--scene", "3", "--input", script, "--seed", seed.ToString(), "--quit-after", "3600", "--trace", trace, "--trace-from", from, "--data-dir", data })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        try
        {
            // Looked for as text, not parsed: the kill must follow the frame that ends the game closely. Counted from
            // the frame that shows the end, which is frame 0.
            int after = -1;
            var deadline = Stopwatch.StartNew();
            using (var reader = new TraceTail(trace))
            {
                while (after < delayFrames)
                {
                    Assert.True(deadline.Elapsed < TimeSpan.FromMinutes(2) && !p.HasExited, "no game ended");
                    foreach (var line in reader.NewLines())
                        if (after >= 0 || line.Contains("\"Life.GameOver\":true", StringComparison.Ordinal)) after++;
                    if (after < delayFrames) Thread.Yield();
                }
            }
        }
        finally
        {
            p.Kill();
            p.WaitForExit();
        }
        var all = new List<long>();
        bool ended = false;
        foreach (var line in File.ReadLines(trace))
        {
            // A line cut by the kill is not a frame that was shown.
            if (!line.EndsWith('}')) break;
            Ends(line, all, ref ended);
        }
        return all;
    }

    // Adds the score of a game that ended in this frame: its game-over flag newly set, with points to report.
    private static void Ends(string line, List<long> scores, ref bool over)
    {
        var statics = JsonDocument.Parse(line).RootElement.GetProperty("statics");
        bool now = statics.GetProperty("Life.GameOver").GetBoolean();
        if (now && !over && statics.GetProperty("Scoring.Score").GetInt64() is > 0 and var score) scores.Add(score);
        over = now;
    }

    // The lines a growing file has gained since the last look, whole lines only.
    private sealed class TraceTail(string path) : IDisposable
    {
        private FileStream? stream;
        private readonly StringBuilder partial = new();
        private readonly Decoder decoder = Encoding.UTF8.GetDecoder();
        private readonly char[] chars = new char[1 << 16];
        private readonly byte[] buffer = new byte[1 << 16];

        public IEnumerable<string> NewLines()
        {
            if (stream is null)
            {
                if (!File.Exists(path)) yield break;
                stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            }
            int n;
            while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
            {
                partial.Append(chars, 0, decoder.GetChars(buffer, 0, n, chars, 0));
                string text = partial.ToString();
                int last = text.LastIndexOf('\n');
                if (last < 0) continue;
                partial.Clear().Append(text[(last + 1)..]);
                foreach (var line in text[..last].Split('\n')) yield return line;
            }
        }

        public void Dispose() => stream?.Dispose();
    }
}
