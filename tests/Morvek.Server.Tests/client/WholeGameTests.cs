/*
 * Plays headless games against a port where no server has been started yet, then starts one there
 * and checks that the waiting scores arrive. The data folder joins the two halves: the first run
 * leaves its local leaderboard and an outbox of replays in it, and a client later opened on the
 * same folder sends them. The local scores serve as the expected result for the server's database.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Morvek.Desktop;
using Morvek.Desktop.Cli;

namespace Morvek.Server.Tests.Client;

/// <summary>The program itself, playing real games on a server that verifies them by playing them again.</summary>
[Collection(GameCollection.Name)]
public sealed class WholeGameTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-whole-game-").FullName;

    public void Dispose()
    {
        // Pooled SQLite connections keep their files open, and Windows refuses to delete an open
        // file, so the pools are emptied first.
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    private string Data => Path.Combine(folder, "game");

    private static List<long> Scores(string database, string query)
    {
        using var c = new SqliteConnection($"Data Source={database};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var q = c.CreateCommand();
        q.CommandText = query;
        using var r = q.ExecuteReader();
        var scores = new List<long>();
        while (r.Read()) scores.Add(r.GetInt64(0));
        // The queries ask for no order, and the two lists are compared element by element.
        scores.Sort();
        return scores;
    }

    [Fact]
    public async Task Games_the_program_played_while_the_server_was_down_reach_its_board_once_each_with_their_scores_when_it_is_up()
    {
        // Chosen before any server exists, because the outbox folder is named after the address
        // and the later server must answer at the same one.
        int port = ServerProcess.FreePort();
        var options = CommandLine.Parse(
            ["--headless", "--scene", "3", "--autoplay", "--seed", "3", "--quit-after", "1500", "--data-dir", Data, "--server", $"http://127.0.0.1:{port}"],
            TextWriter.Null, out _)!;
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(0, Launcher.Run(options, output, errors));
        int ended = JsonDocument.Parse(output.ToString().Trim().Split('\n')[^1]).RootElement.GetProperty("gamesEnded").GetInt32();
        // Games that scored nothing are left out here, so the count matches the replays waiting in
        // the outbox.
        var local = Scores(Path.Combine(Data, "leaderboard.db"), "SELECT score FROM scores WHERE score > 0");
        Assert.True(ended >= 2, $"{ended} games ended");
        Assert.Equal(local.Count, Directory.GetFiles(Path.Combine(Data, $"http_127.0.0.1_{port}.outbox"), "*.replay").Length);

        // The server comes up, replaying every report; the next start of the game sends what waits.
        string database = Path.Combine(folder, "server.db");
        await using var server = ServerProcess.StartOn(port, "--sqlite", database, "--report-rate", "0", "--log-format", "simple");
        await server.WaitUntilServingAsync();
        using (var next = new GameClient(new Uri($"http://127.0.0.1:{port}/"), Data, "Ann"))
            Assert.True(next.Until(() => next.Online.Waiting == 0, 120), next.LogText + "\n" + server.Output);
        // Equal sorted lists rule out a lost score and one stored twice.
        Assert.Equal(local, Scores(database, "SELECT score FROM scores"));
        Assert.DoesNotContain("result-differs", server.Output);
    }
}
