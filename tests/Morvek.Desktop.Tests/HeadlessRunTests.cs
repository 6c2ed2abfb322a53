/*
 * Runs whole games without a window and checks what they leave behind: the summary line, the
 * leaderboard, the input recording and the trace. Most tests go through Run, which starts the
 * launcher inside the test process on this instance's own data folder and hands back the parsed
 * summary. Runs within one test therefore share settings and leaderboard, which the tests of a
 * restart and of a replay work with. The test of vector instructions starts separate processes
 * instead, with a data folder for each.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Morvek.Desktop.Cli;
using Morvek.Game.GameEnd;
using Morvek.Game.PlayField;
using Morvek.Game.Session;

namespace Morvek.Desktop.Tests;

public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, each row of a theory included, so no case
    /// sees another's files.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-run-").FullName;

    public void Dispose()
    {
        // The launcher ran in this process, so pooled SQLite connections may still hold the
        // database open, and on Windows an open file would stop the folder's deletion.
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Fails the test unless the launcher returns 0, so callers need not look at the exit code. The
    /// arguments are split at spaces without regard to quotes: a path passed in them must contain
    /// none.
    /// </summary>
    private JsonElement Run(string args, out string errors, LauncherHooks? hooks = null)
    {
        var options = CommandLine.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), TextWriter.Null, out _)!;
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(0, Launcher.Run(options with { DataDir = folder }, output, error, hooks));
        errors = error.ToString();
        // The summary is the last line of the output; anything printed before it is ignored.
        return JsonDocument.Parse(output.ToString().Trim().Split('\n')[^1]).RootElement;
    }

    // The program closes 40 s in, long after the game has ended: a scoring game's panel is still asking for the
    // name then, as nobody answers it, and the score goes to the board under the player's name all the same.
    [Theory]
    [InlineData(0, new long[0])]
    [InlineData(321, new long[] { 321 })]
    public void A_game_with_no_input_ends_once_and_its_score_is_on_the_leaderboard_unless_it_has_no_point(long points, long[] stored)
    {
        bool asking = false;
        var summary = Run("--headless --scene 3 --quit-after 40 --seed 5 --player ann", out _, new LauncherHooks
        {
            AfterFrame = w =>
            {
                // The score is handed over once, after the first second and only while it is still
                // 0; the row with 0 points leaves the game untouched.
                if (points > 0 && w.Time.FrameTime > 1 && w.Session.Score == 0) w.Session.Score = points;
            },
            Finished = (w, _) => asking = w.Session.AskingName,
        });
        Assert.Equal(1, summary.GetProperty("gamesEnded").GetInt64());
        Assert.Equal(0, summary.GetProperty("lives").GetInt32());
        // 40 s at 60 frames a second: the frames go on being counted after the game has ended.
        Assert.Equal(2400, summary.GetProperty("frames").GetInt64());
        Assert.Equal(points, summary.GetProperty("score").GetInt64());
        Assert.Equal(points > 0, asking);
        Assert.Equal(stored, Rows().Select(r => r.Score));
        Assert.All(Rows(), r => Assert.Equal("ann", r.Player));

        // Started again, the program finds nothing left over to store a second time.
        Run("--headless --scene 1 --quit-after 0.5", out _);
        // Both runs used the same folder, so a score stored twice would show here as a second row.
        Assert.Equal(stored, Rows().Select(r => r.Score));
    }

    /// <summary>
    /// Reads the board straight from the file, in order of id. A missing file counts as an empty
    /// board: opening it would create an empty database, and the query would then fail for want of
    /// the table. Pooling is off so that the file is let go on return.
    /// </summary>
    private List<(string Player, long Score)> Rows()
    {
        var rows = new List<(string, long)>();
        if (!File.Exists(Path.Combine(folder, "leaderboard.db"))) return rows;
        using var connection = new SqliteConnection($"Data Source={Path.Combine(folder, "leaderboard.db")};Pooling=false");
        connection.Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT player, score FROM scores ORDER BY id";
        using var reader = cmd.ExecuteReader();
        while (reader.Read()) rows.Add((reader.GetString(0), reader.GetInt64(1)));
        return rows;
    }

    /// <summary>
    /// A frame is 1/60 s, so 0.5 s takes 30 of them. The first frame runs in any case, and at about
    /// 0.017 s it is already past 0.001.
    /// </summary>
    [Theory]
    [InlineData("0", 1)]        // the first frame only
    [InlineData("0.001", 1)]
    [InlineData("0.5", 30)]
    public void Quit_after_ends_with_the_frame_that_reaches_its_time(string seconds, long frames)
    {
        var summary = Run($"--headless --scene 1 --quit-after {seconds}", out _);
        Assert.Equal(frames, summary.GetProperty("frames").GetInt64());
    }

    /// <summary>
    /// Comparing the sequences also fixes the order of the keys and rules out extra ones.
    /// </summary>
    [Fact]
    public void The_summary_line_has_every_key()
    {
        var summary = Run("--headless --scene 3 --quit-after 2", out _);
        string[] keys = ["scene", "gameSeconds", "frames", "wallSeconds", "score", "kills", "lives", "gamesEnded", "objectsAlive", "peakObjects", "allocatedBytesPerFrame"];
        Assert.Equal(keys, summary.EnumerateObject().Select(p => p.Name));
        Assert.Equal(3, summary.GetProperty("scene").GetInt32());
        Assert.Equal(2.0, summary.GetProperty("gameSeconds").GetDouble(), 3);
    }

    [Fact]
    public void A_recorded_run_replays_the_same_game()
    {
        string record = Path.Combine(folder, "input.jsonl");
        var first = Run($"--headless --scene 3 --quit-after 20 --seed 9 --autoplay --record {record}", out _);
        Assert.True(new FileInfo(record).Length > 0);
        // Same seed, but the recorded input takes the place of the built-in player. Only the
        // results are compared, not the course of the game frame by frame.
        var again = Run($"--headless --scene 3 --quit-after 20 --seed 9 --input {record}", out _);
        Assert.Equal(first.GetProperty("score").GetInt64(), again.GetProperty("score").GetInt64());
        Assert.Equal(first.GetProperty("kills").GetInt32(), again.GetProperty("kills").GetInt32());
        Assert.Equal(first.GetProperty("lives").GetInt32(), again.GetProperty("lives").GetInt32());
    }

    [Fact]
    public void A_run_traces_alike_to_the_bit_whatever_vector_instructions_the_processor_offers()
    {
        // The runtime picks vector instructions by processor; turning them off stands in for another machine.
        string[] machines = ["", "DOTNET_EnableAVX2=0", "DOTNET_EnableHWIntrinsic=0"];
        var traces = new List<byte[]>();
        foreach (var machine in machines)
        {
            string trace = Path.Combine(folder, $"trace-{traces.Count}.jsonl");
            // A data folder each: the first run's settings (the controls hint seen) must not change the next.
            string data = Directory.CreateDirectory(Path.Combine(folder, $"data-{traces.Count}")).FullName;
            var environment = new Dictionary<string, string?>();
            if (machine.Length > 0) environment[machine.Split('=')[0]] = machine.Split('=')[1];
            // The runtime reads these variables when it starts, so each setting needs a process of
            // its own.
            var (code, _, stderr) = ProgramProcess.Run(
                ["--headless", "--scene", "3", "--autoplay", "--seed", "7", "--quit-after", "75", "--trace", trace, "--data-dir", data], environment);
            Assert.True(code == 0, stderr);
            traces.Add(File.ReadAllBytes(trace));
        }
        Assert.All(traces, t => Assert.Equal(traces[0], t));
    }

    [Fact]
    public void An_autoplay_score_is_the_kills_triangle_number_plus_the_stars_collected()
    {
        string trace = Path.Combine(folder, "score.jsonl");
        var summary = Run($"--headless --scene 3 --autoplay --quit-after 90 --seed 2 --trace {trace}", out _);
        long kills = summary.GetProperty("kills").GetInt64();
        long score = summary.GetProperty("score").GetInt64();
        long stars = 0, previousScore = 0, previousKills = 0;
        int starCount = 0;
        foreach (var line in File.ReadLines(trace))
        {
            var statics = JsonDocument.Parse(line).RootElement.GetProperty("statics");
            long s = statics.GetProperty("Scoring.Score").GetInt64();
            long k = statics.GetProperty("Scoring.HumanCounter").GetInt32();
            // Autoplay starts the next game: both count from zero again.
            if (k < previousKills || s < previousScore)
            {
                // The stars go back to zero too, because the summary's kills and score, compared
                // at the end, are those of the last game only.
                previousKills = 0;
                previousScore = 0;
                stars = 0;
            }
            // What the kills of this frame do not explain came from stars, in steps of 100, 250 and 1000.
            long fromKills = (k * (k + 1) - previousKills * (previousKills + 1)) / 2;
            // The nth kill is worth n points. Going from 2 kills to 4 gives (20 - 6) / 2 = 7, so a
            // rise of 107 leaves 100 for stars.
            long rest = s - previousScore - fromKills;
            Assert.True(rest >= 0 && rest % 50 == 0, $"score rose by {s - previousScore} with {k - previousKills} kills");
            // Counts frames with star points, over all games of the run; the last assertion needs
            // it so that the test cannot pass without a star.
            if (rest > 0) starCount++;
            stars += rest;
            previousScore = s;
            previousKills = k;
        }
        Assert.Equal(kills * (kills + 1) / 2 + stars, score);
        Assert.True(kills > 0 && starCount > 0, $"{kills} kills, {starCount} stars");
    }

    [Fact]
    public void The_trace_has_a_line_per_frame_of_the_span_with_the_shared_state()
    {
        string trace = Path.Combine(folder, "trace.jsonl");
        Run($"--headless --scene 3 --quit-after 2 --trace {trace} --trace-from 1 --trace-to 1.5", out _);
        var lines = File.ReadAllLines(trace);
        // Half a second is 30 frames; the two extra leave room for the frames at either end of the
        // span.
        Assert.InRange(lines.Length, 30, 32);
        var frame = JsonDocument.Parse(lines[0]).RootElement;
        foreach (string key in new[] { "frame", "t", "scene", "screen", "statics", "objects", "texts", "gui", "sounds", "settings" })
            Assert.True(frame.TryGetProperty(key, out _), key);
        var statics = frame.GetProperty("statics");
        // A second into the game no life has been lost yet.
        Assert.Equal(3, statics.GetProperty("Life.Life").GetInt32());
        Assert.True(statics.GetProperty("Zombie.Alive").GetBoolean());
        Assert.Equal(3, statics.GetProperty("GetScreenPositions.TopLeftCorner").GetArrayLength());
        Assert.Contains(frame.GetProperty("objects").EnumerateArray(), o => o.GetProperty("tag").GetString() == Tags.Player);
    }
}
