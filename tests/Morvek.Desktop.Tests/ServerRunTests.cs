/*
 * Runs the program in-process through Launcher.Run on a temporary data folder, to check which
 * leaderboard server a run uses and what stays on disk when that server is down. Run parses the
 * options, notes the server just before the run starts and takes the count of ended games from the
 * printed summary. The tests compare these with settings.json, leaderboard.db and the outbox
 * folder.
 */
using System.Diagnostics;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Morvek.Desktop.Cli;
using Morvek.Platform.GamesService;
using Morvek.Platform.GamesService.Online;

namespace Morvek.Desktop.Tests;

/// <summary>Whole runs of the program pointed at a leaderboard server: which server, and what a run on one that is
/// down keeps.</summary>
[Collection(DesktopCollection.Name)]
public sealed class ServerRunTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-server-run-").FullName;

    public void Dispose()
    {
        // A pooled connection can keep the database file open after it is disposed, so the pools
        // are emptied before the folder is deleted.
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    private string SettingsPath => Path.Combine(folder, "settings.json");

    /// <summary>
    /// Server is null when the run's games service is not an OnlineGamesService, which is how a
    /// purely local run shows. DataDir is set after parsing, so args need no --data-dir.
    /// </summary>
    private (int Code, string Errors, string? Server, int GamesEnded) Run(string args, Action<Platform.Engine.World>? before = null)
    {
        var options = CommandLine.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), TextWriter.Null, out _)! with { DataDir = folder };
        var output = new StringWriter();
        var error = new StringWriter();
        string? server = null;
        int code = Launcher.Run(options, output, error, new LauncherHooks
        {
            BeforeRun = w =>
            {
                server = (w.Games as OnlineGamesService)?.Server.ToString();
                before?.Invoke(w);
            },
        });
        // Only the last line of the output is parsed, so lines printed before the summary do no
        // harm.
        var summary = JsonDocument.Parse(output.ToString().Trim().Split('\n')[^1]).RootElement;
        return (code, error.ToString(), server, summary.GetProperty("gamesEnded").GetInt32());
    }

    [Theory]
    [InlineData(null, null, null)]
    [InlineData("", null, null)]
    [InlineData("http://127.0.0.1:9/", null, "http://127.0.0.1:9/")]
    [InlineData("http://127.0.0.1:9/", "http://127.0.0.1:10", "http://127.0.0.1:10/")]
    [InlineData("", "http://127.0.0.1:10", "http://127.0.0.1:10/")]
    [InlineData("gopher://old", null, null)]
    public void The_command_line_server_wins_for_its_run_over_the_stored_one_which_it_leaves_as_it_is(string? stored, string? given, string? used)
    {
        // A null row writes no settings file at all, while "" stores an empty server; both end in
        // a local run.
        if (stored is not null) File.WriteAllText(SettingsPath, JsonSerializer.Serialize(new Dictionary<string, string> { ["Server"] = stored }));
        var (code, errors, server, _) = Run("--headless --scene 3 --quit-after 0.5" + (given is null ? "" : " --server " + given));
        Assert.Equal(0, code);
        Assert.Equal(used, server);
        if (stored is "gopher://old") Assert.Contains("not an address", errors);
        // A missing file and a file without a Server entry both read as null, so the null row
        // passes whether or not the run wrote settings.
        string? after = File.Exists(SettingsPath) ? JsonDocument.Parse(File.ReadAllText(SettingsPath)).RootElement.TryGetProperty("Server", out var s) ? s.GetString() : null : null;
        Assert.Equal(stored, after);
    }

    [Fact]
    public void A_run_on_a_server_that_is_down_keeps_the_local_board_as_ever_and_its_replays_for_the_next_start()
    {
        // Port 0 lets the system pick a free port; disposing the listener closes it again, so
        // nothing should answer there during the run.
        int port;
        using (var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        }
        var clock = Stopwatch.StartNew();
        var (code, errors, server, gamesEnded) = Run($"--headless --scene 3 --autoplay --quit-after 1500 --seed 3 --server http://127.0.0.1:{port}");
        Assert.Equal(0, code);
        Assert.NotNull(server);
        // The run covers 1500 game seconds, so waiting on the dead server for each game would
        // break this bound on real time.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), $"{clock.Elapsed.TotalSeconds:F1} s");
        using var connection = new SqliteConnection($"Data Source={Path.Combine(folder, "leaderboard.db")};Pooling=false");
        connection.Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM scores";
        Assert.Equal(gamesEnded, (long)cmd.ExecuteScalar()!);
        // Every game that ended with points waits with its replay; a game the run left unfinished proves nothing.
        cmd.CommandText = "SELECT COUNT(*) FROM scores WHERE score > 0";
        long waiting = (long)cmd.ExecuteScalar()!;
        // Two or more also keeps the message checked next in the plural.
        Assert.True(waiting >= 2, $"{waiting} games with points");
        Assert.Contains($"{waiting} replays wait for the server", errors);
        // The outbox folder is named after the server's scheme, host and port, and holds one file
        // per waiting replay.
        Assert.Equal(waiting, Directory.GetFiles(Path.Combine(folder, $"http_127.0.0.1_{port}.outbox")).Length);
    }
}
