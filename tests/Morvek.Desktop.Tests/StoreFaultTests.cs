using System.Text.Json;
using Microsoft.Data.Sqlite;
using Morvek.Desktop.Cli;
using Morvek.Game.Session;
using Morvek.Platform.Engine;
using Morvek.Platform.GamesService;
using Morvek.Testing;

namespace Morvek.Desktop.Tests;

/// <summary>Whole runs of the program while another program holds its leaderboard or its settings: no score and no frame is lost.</summary>
public sealed class StoreFaultTests : IDisposable
{
    private const string Board = "CgkIzNbnxJ4ZEAIQAQ";
    // Each game the built-in player begins is ended on purpose this far into it, with these points.
    private const double GameSeconds = 6;
    private const long Points = 700;
    // What a test waits for at the most, on however loaded a machine: long past anything that ends at all.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    private readonly string folder = Directory.CreateTempSubdirectory("morvek-store-").FullName;

    private string DatabasePath => Path.Combine(folder, "leaderboard.db");

    private string SettingsPath => Path.Combine(folder, "settings.json");

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Scores_made_while_another_program_holds_the_leaderboard_are_stored_once_at_the_next_start()
    {
        using (var db = new LeaderboardDatabase(DatabasePath)) db.Add(Board, "earlier", 5, DateTime.UtcNow);
        var reported = new List<long>();
        string errors;
        JsonElement summary;
        using (var holder = Hold(DatabasePath))
        {
            summary = Run("--headless --scene 3 --autoplay --quit-after 30 --seed 3", out errors, new LauncherHooks
            {
                BeforeRun = w => w.Games = new RecordingGames(w.Games!, reported),
                AfterFrame = w => EndOnPurpose.After(w, GameSeconds, Points),
            });
        }
        long games = summary.GetProperty("gamesEnded").GetInt64();
        Assert.True(games >= 2, $"{games} games");
        Assert.Equal(games, reported.Count);
        // One honest line at exit says how many wait, and nothing claims they are stored when the file is free.
        var line = Assert.Single(Lines(errors), l => l.Contains("outbox") && l.Contains("next start"));
        Assert.Contains(games == 1 ? "1 score " : $"{games} scores ", line);
        Assert.DoesNotContain("when it is free", errors);

        Run("--headless --scene 1 --quit-after 0", out string secondErrors);
        Assert.DoesNotContain("outbox", secondErrors);
        Assert.Equal(reported.Append(5).Order(), Scores());
        // A third start finds nothing left to send: every score is there exactly once.
        Run("--headless --scene 1 --quit-after 0", out _);
        Assert.Equal(reported.Append(5).Order(), Scores());
    }

    [Fact]
    public void The_leaderboard_shows_the_stored_scores_before_this_run_has_stored_one()
    {
        using (var db = new LeaderboardDatabase(DatabasePath))
        {
            db.Add(Board, "ann", 4321, DateTime.UtcNow);
            db.Add(Board, "bob", 1234, DateTime.UtcNow);
        }
        var seen = new List<string>();
        long frame = 0;
        // The board is read on the leaderboard's own thread: the run goes on until it shows something else than LOADING.
        Run("--headless --scene 1 --quit-after 600", out _, new LauncherHooks
        {
            BeforeFrame = w =>
            {
                if (++frame == 2) w.Games!.ShowLeaderboard();
            },
            AfterFrame = w =>
            {
                seen.Add(Showing(w));
                if (frame > 2 && seen[^1] is not ("LOADING" or "")) w.RequestQuit();
            },
        });
        Assert.Contains("ANN 4321", seen);
        Assert.DoesNotContain("NO SCORES YET", seen);
    }

    [Fact]
    public void A_settings_lock_held_by_another_program_through_the_run_costs_it_nothing_and_the_best_lands_once_it_is_free()
    {
        File.WriteAllText(SettingsPath, "{\"BestScore\": 3, \"musicstatus\": 1}");
        var reported = new List<long>();
        var held = LockSettings();
        var errors = new SharedWriter();
        JsonElement summary;
        try
        {
            // The whole run, games ending and new bests with them, goes on while the lock is held: the settings are
            // written on a thread of their own (the store's own tests check that no frame touches the file).
            summary = Run("--headless --scene 3 --autoplay --quit-after 30 --seed 3", errors, new LauncherHooks
            {
                BeforeRun = w => w.Games = new RecordingGames(w.Games!, reported),
                AfterFrame = w =>
                {
                    EndOnPurpose.After(w, GameSeconds, Points + w.Session.GamesBegun);
                    if (w.Time.FrameTime < 30 - 1e-6) return;
                    // The other program holds on until the writer has been refused the lock, then lets go as the last
                    // frame ends: the writes waiting for it land at exit.
                    Assert.True(SpinWait.SpinUntil(() => errors.Text.Contains("lock"), Patience), "the writer was never refused the lock");
                    held.Dispose();
                },
            });
        }
        finally
        {
            held.Dispose();
        }
        Assert.True(summary.GetProperty("gamesEnded").GetInt64() >= 2);
        using var doc = JsonDocument.Parse(File.ReadAllText(SettingsPath));
        Assert.Equal(reported.Max(), doc.RootElement.GetProperty("BestScore").GetInt64());
        Assert.Equal(1, doc.RootElement.GetProperty("musicstatus").GetInt32());
        Assert.Single(Lines(errors.Text), l => l.Contains("settings.json") && l.Contains("lock"));
    }

    [Fact]
    public async Task A_settings_lock_held_past_the_exit_is_reported_and_the_file_is_left_as_it_was()
    {
        const string Before = "{\"BestScore\": 3}";
        File.WriteAllText(SettingsPath, Before);
        var errors = new SharedWriter();
        // Leaving is bounded: a few seconds of patience, not a hang.
        using (LockSettings())
            await Task.Run(() => Run("--headless --scene 3 --autoplay --quit-after 10 --seed 3", errors,
                new LauncherHooks { AfterFrame = w => EndOnPurpose.After(w, GameSeconds, Points) })).WaitAsync(Patience);
        Assert.Equal(Before, File.ReadAllText(SettingsPath));
        Assert.Contains(Lines(errors.Text), l => l.Contains("BestScore") && l.Contains("could not be written"));
    }

    private JsonElement Run(string args, out string errors, LauncherHooks? hooks = null)
    {
        var error = new SharedWriter();
        var summary = Run(args, error, hooks);
        errors = error.Text;
        return summary;
    }

    private JsonElement Run(string args, SharedWriter error, LauncherHooks? hooks = null)
    {
        var options = CommandLine.Parse(args.Split(' '), TextWriter.Null, out _)! with { DataDir = folder };
        var output = new StringWriter();
        Assert.Equal(0, Launcher.Run(options, output, error, hooks));
        return JsonDocument.Parse(output.ToString().Trim().Split('\n')[^1]).RootElement;
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private List<long> Scores()
    {
        using var connection = new SqliteConnection($"Data Source={DatabasePath};Pooling=false");
        connection.Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT score FROM scores ORDER BY score";
        using var reader = cmd.ExecuteReader();
        var scores = new List<long>();
        while (reader.Read()) scores.Add(reader.GetInt64(0));
        return scores;
    }

    // What the leaderboard overlay shows: its message, or its first row as name and score.
    private static string Showing(World w)
    {
        var texts = w.Gui.Commands.Select(c => c.Text).ToList();
        foreach (string message in new[] { "LOADING", "NO SCORES YET", "THE LEADERBOARD CANNOT BE READ" })
            if (texts.Contains(message)) return message;
        int first = texts.IndexOf("1.");
        return first >= 0 && first + 2 < texts.Count ? $"{texts[first + 1]} {texts[first + 2]}" : "";
    }

    // Another connection in the middle of a write transaction, as a second program holding the file would be.
    private static SqliteConnection Hold(string path)
    {
        var holder = new SqliteConnection($"Data Source={path};Pooling=false");
        holder.Open();
        using var begin = holder.CreateCommand();
        begin.CommandText = "BEGIN EXCLUSIVE;";
        begin.ExecuteNonQuery();
        return holder;
    }

    // The lock the settings store takes beside its file. The lock is on the open file, not the process, so this
    // stream holds it against the store exactly as another program would.
    private FileStream LockSettings() =>
        new(SettingsPath + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

    // Passes reports on, keeping the scores the game reported.
    private sealed class RecordingGames(IGamesService inner, List<long> scores) : IGamesService
    {
        public void Activate() => inner.Activate();
        public void Authenticate(Action<bool> done) => inner.Authenticate(done);
        public void ShowLeaderboard() => inner.ShowLeaderboard();

        public string PlayerName => inner.PlayerName;
        public void NameScore(string reportId, string? player) => inner.NameScore(reportId, player);

        public void ReportScore(long score, string leaderboardId, Action<bool> done)
        {
            scores.Add(score);
            inner.ReportScore(score, leaderboardId, done);
        }

        public ScoreReport ReportScoreAwaitingName(long score, string leaderboardId, string player, bool assisted = false)
        {
            scores.Add(score);
            return inner.ReportScoreAwaitingName(score, leaderboardId, player, assisted);
        }
    }
}
