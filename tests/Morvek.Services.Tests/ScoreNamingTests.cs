using Microsoft.Data.Sqlite;
using Morvek.Platform.Engine;
using Morvek.Platform.GamesService;
using Morvek.Testing;

namespace Morvek.Platform.Tests;

/// <summary>A score that makes the board's top ten waits for its player's name, and reaches the board once whatever
/// happens meanwhile.</summary>
public sealed class ScoreNamingTests : IDisposable
{
    private const string Board = "CgkIzNbnxJ4ZEAIQAQ";
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-naming-").FullName;

    private string DatabasePath => Path.Combine(folder, "leaderboard.db");

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    private void Fill(int rows)
    {
        using var db = new LeaderboardDatabase(DatabasePath);
        for (int i = 1; i <= rows; i++) db.Add(Board, "p" + i, i * 100, DateTime.UtcNow);
    }

    private List<(string Player, long Score)> Stored(string? at = null)
    {
        SqliteConnection.ClearAllPools();
        using var db = new LeaderboardDatabase(at ?? DatabasePath);
        return db.Best(Board, 100).Select(e => (e.Player, e.Score)).ToList();
    }

    // Reports a score for naming: the place it takes is known at once.
    private static (string Id, long Place) Report(World world, LocalGamesService games, long score)
    {
        var report = games.ReportScoreAwaitingName(score, Board, "ann");
        world.RunFrame(1.0 / 60);
        return (report.Id, report.Place);
    }

    [Theory]
    [InlineData(0, 50, 1)]       // the first score of a board
    [InlineData(9, 50, 10)]      // the tenth place, below nine others
    [InlineData(10, 101, 10)]    // just above the tenth
    [InlineData(10, 100, 0)]     // equal to the tenth: equal scores keep the order they came in, so it is eleventh
    [InlineData(10, 50, 0)]      // below all ten
    public void A_score_waits_for_its_name_only_when_it_takes_a_place_the_board_shows(int rows, long score, long place)
    {
        Fill(rows);
        var world = TestWorlds.Empty();
        using var games = new LocalGamesService(world.MainThread, world.Overlays, folder, "zombie fan", Board, world.Log);
        var (id, answered) = Report(world, games, score);
        Assert.Equal(place, answered);
        if (place == 0)
        {
            // Nothing to ask: it goes on under the name it was reported with.
            Assert.True(Frames.RunUntilDone(world, () => Stored().Count == rows + 1));
            Assert.Contains(("ann", score), Stored());
            return;
        }
        Frames.Run(world, 10);
        Assert.Equal(rows, Stored().Count);

        games.NameScore(id, "MINA");
        Assert.True(Frames.RunUntilDone(world, () => Stored().Count == rows + 1));
        Assert.Equal(("MINA", score), Stored()[(int)place - 1]);
        games.Dispose();
        Assert.Equal(rows + 1, Stored().Count);
    }

    [Fact]
    public void Closing_while_the_name_is_typed_stores_the_score_once_under_the_name_it_was_reported_with()
    {
        var world = TestWorlds.Empty();
        var games = new LocalGamesService(world.MainThread, world.Overlays, folder, "zombie fan", Board, world.Log);
        var (_, place) = Report(world, games, 700);
        Assert.Equal(1, place);
        games.Dispose();
        Assert.Equal([("ann", 700)], Stored());
        // Started and closed again, nothing is left over to store twice.
        using (new LocalGamesService(world.MainThread, world.Overlays, folder, "zombie fan", Board, world.Log)) { }
        Assert.Equal([("ann", 700)], Stored());
    }

    [Fact]
    public void A_name_given_as_the_program_closes_is_the_one_stored()
    {
        var world = TestWorlds.Empty();
        var games = new LocalGamesService(world.MainThread, world.Overlays, folder, "zombie fan", Board, world.Log);
        var (id, _) = Report(world, games, 600);
        games.NameScore(id, "MINA");
        games.Dispose();
        Assert.Equal([("MINA", 600)], Stored());
    }

    // The journal as a program killed in the middle of the name left it: the next start stores the score once.
    [Fact]
    public void A_program_killed_while_the_name_is_typed_leaves_the_score_for_the_next_start()
    {
        var world = TestWorlds.Empty();
        string copy = Directory.CreateDirectory(Path.Combine(folder, "after-the-kill")).FullName;
        using (var games = new LocalGamesService(world.MainThread, world.Overlays, folder, "zombie fan", Board, world.Log))
        {
            Report(world, games, 800);
            // The journal is written on the service's thread, soon after the report.
            string journal = Path.Combine(folder, "outbox.json");
            Assert.True(Frames.RunUntilDone(world, () => File.Exists(journal)), "the report was never journalled");
            File.Copy(journal, Path.Combine(copy, "outbox.json"));
        }
        for (int start = 0; start < 2; start++)
            using (new LocalGamesService(world.MainThread, world.Overlays, copy, "someone else", Board, world.Log)) { }
        Assert.Equal([("ann", 800)], Stored(Path.Combine(copy, "leaderboard.db")));
    }

    [Theory]
    [InlineData("the board is opened")]
    [InlineData("the next score is reported")]
    public void A_score_still_waiting_goes_on_under_its_name_when(string what)
    {
        var world = TestWorlds.Empty();
        using var games = new LocalGamesService(world.MainThread, world.Overlays, folder, "zombie fan", Board, world.Log);
        var (id, _) = Report(world, games, 900);
        if (what == "the board is opened")
        {
            games.ShowLeaderboard();
            Assert.True(Frames.RunUntilDone(world, () => world.Gui.Commands.Any(c => c.Text == "900")));
        }
        else Report(world, games, 5);
        Assert.True(Frames.RunUntilDone(world, () => Stored().Any(r => r.Score == 900)));
        // The name comes too late to change a score already on the board, and stores nothing more.
        games.NameScore(id, "MINA");
        Frames.Run(world, 10);
        games.Dispose();
        Assert.Single(Stored(), r => r.Score == 900);
        Assert.Equal("ann", Stored().First(r => r.Score == 900).Player);
    }
}
