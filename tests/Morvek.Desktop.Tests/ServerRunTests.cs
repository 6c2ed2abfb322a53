/*
 * Runs the whole program in process through Launcher.Run, headless and with its data in a
 * temporary folder, to check which leaderboard server a run ends up using. Run turns an argument
 * string into options, launches, and hands back the exit code, the error text, the server seen by
 * the BeforeRun hook and the game count from the closing JSON summary. The tests prepare
 * settings.json or an input script in the folder beforehand, then read the settings, the SQLite
 * board and the outbox afterwards to see what the run left.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Morvek.Desktop.Cli;
using Morvek.Platform.GamesService;
using Morvek.Platform.GamesService.Online;

namespace Morvek.Desktop.Tests;

/// <summary>Whole runs of the program pointed at a leaderboard server: which server, and what a run on one that is
/// down keeps.</summary>
public sealed class ServerRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every theory row starts with an empty
    /// folder and no settings.json.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-server-run-").FullName;

    public void Dispose()
    {
        // Pooled connections can keep the database file open after a run, so the pools are emptied
        // before the folder is deleted.
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    private string SettingsPath => Path.Combine(folder, "settings.json");

    /// <summary>
    /// Arguments are split at spaces with no quoting, so no single argument, the script path
    /// included, may contain one.
    /// </summary>
    private (int Code, string Errors, string? Server, int GamesEnded) Run(string args, Action<Platform.Engine.World>? before = null)
    {
        // Parse gives null for a refused command line, so the arguments passed here must be valid
        // ones. DataDir is set last and replaces whatever they named.
        var options = CommandLine.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), TextWriter.Null, out _)! with { DataDir = folder };
        var output = new StringWriter();
        var error = new StringWriter();
        string? server = null;
        int code = Launcher.Run(options, output, error, new LauncherHooks
        {
            BeforeRun = w =>
            {
                // Stays null when the run's games service is not the online one, which is how the
                // tests recognise a run without a server.
                server = (w.Games as OnlineGamesService)?.Server.ToString();
                before?.Invoke(w);
            },
        });
        // The summary is the last line of output. Trim drops the final newline, without which the
        // last piece of the split would be empty.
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
        // A null row writes no file at all, while an empty one stores a blank Server entry; both
        // must run without a server.
        if (stored is not null) File.WriteAllText(SettingsPath, JsonSerializer.Serialize(new Dictionary<string, string> { ["Server"] = stored }));
        var (code, errors, server, _) = Run("--headless --scene 3 --quit-after 0.5" + (given is null ? "" : " --server " + given));
        Assert.Equal(0, code);
        Assert.Equal(used, server);
        if (stored is "gopher://old") Assert.Contains("not an address", errors);
        // A missing file and a file without the entry both read as null, which matches the row
        // that stored nothing.
        string? after = File.Exists(SettingsPath) ? JsonDocument.Parse(File.ReadAllText(SettingsPath)).RootElement.TryGetProperty("Server", out var s) ? s.GetString() : null : null;
        Assert.Equal(stored, after);
    }

    [Fact]
    public async Task A_run_on_a_server_that_is_down_keeps_its_games_on_the_local_board_and_sends_none()
    {
        int port;
        // Port 0 lets the system pick a free port. The listener is closed again before the run, so
        // nothing should answer there.
        using (var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        }
        // Firing four times a second from where the zombie stands: walkers die, and the game ends with points.
        string script = Path.Combine(folder, "fire.jsonl");
        // Each press lasts a tenth of a second: the first is 0.50 to 0.60, the last (i = 159)
        // 40.25 to 40.35, well inside the 90 seconds of the run.
        File.WriteAllLines(script, Enumerable.Range(0, 160).SelectMany(i => new[]
        {
            $"{{\"t\": {i * 0.25 + 0.5:0.00}, \"key\": \"space\", \"state\": \"down\"}}",
            $"{{\"t\": {i * 0.25 + 0.6:0.00}, \"key\": \"space\", \"state\": \"up\"}}",
        }));
        // A run held up by the server it cannot reach fails the test: past two minutes the wait throws.
        var (code, errors, server, gamesEnded) = await Task.Run(() => Run($"--headless --scene 3 --quit-after 90 --seed 3 --input {script} --server http://127.0.0.1:{port}"))
            .WaitAsync(TimeSpan.FromMinutes(2));
        Assert.Equal(0, code);
        Assert.NotNull(server);
        Assert.True(gamesEnded >= 1);
        using var connection = new SqliteConnection($"Data Source={Path.Combine(folder, "leaderboard.db")};Pooling=false");
        connection.Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM scores WHERE score > 0";
        Assert.True((long)cmd.ExecuteScalar()! >= 1, errors);
        // No game was dealt while the server was down: none is the server's, so none waits for it.
        Assert.Contains("was not dealt by the server", errors);
        // The outbox is named after scheme, host and port. A folder that was never made counts as
        // empty.
        string outbox = Path.Combine(folder, $"http_127.0.0.1_{port}.outbox");
        Assert.True(!Directory.Exists(outbox) || Directory.GetFiles(outbox).Length == 0);
    }

    [Fact]
    public void The_built_in_player_never_plays_on_a_server()
    {
        var error = new StringWriter();
        // Given together, the two options are refused while parsing, with exit code 2, so no run
        // starts.
        Assert.Null(CommandLine.Parse(["--autoplay", "--server", "http://127.0.0.1:9/"], error, out int code));
        Assert.Equal(2, code);
        Assert.Contains("never sent to a server", error.ToString());
        // A server in the options is left unused by it.
        File.WriteAllText(SettingsPath, JsonSerializer.Serialize(new Dictionary<string, string> { ["Server"] = "http://127.0.0.1:9/" }));
        var (exit, _, server, _) = Run("--headless --scene 3 --autoplay --quit-after 1");
        Assert.Equal(0, exit);
        Assert.Null(server);
    }
}
