using Morvek.Content.Replays;
using Morvek.Desktop.Replays;
using Morvek.Platform.GamesService.Online;
using Morvek.Platform.Replay;

namespace Morvek.Server.Tests.Client;

/// <summary>The replays of a real server's board fetched to be watched: played to the result a verification gives,
/// watched again from this machine without the network, kept within their bound, and every answer that is not a
/// replay of this build refused with what the display says, nothing of it kept.</summary>
public sealed class WatchingTheBoardTests(BoardReplays board) : IClassFixture<BoardReplays>, IDisposable
{
    private const string Damaged = "THE REPLAY IS DAMAGED";
    private const string TooLarge = "THE SERVER'S REPLAY IS TOO LARGE";
    private const string OtherVersion = "0.9.0+deadbeefcafe0123456789abcdef01234567";

    private readonly string folder = Directory.CreateTempSubdirectory("morvek-watching-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private GameClient Client(HttpMessageHandler? handler = null, long limit = WatchedReplays.DefaultLimitBytes, Uri? server = null) =>
        new(server ?? board.Server.Address!, Path.Combine(folder, "game"), "Bo", handler, GameReplays.ProgramVersion, limit);

    private static string[] Kept(GameClient client) => Directory.Exists(client.Online.WatchedFolder)
        ? Directory.GetFiles(client.Online.WatchedFolder).Select(f => Path.GetFileName(f)).Order().ToArray()
        : [];

    [Fact]
    public void A_replay_fetched_from_the_board_watches_to_the_line_verify_prints_and_a_score_without_one_says_so()
    {
        using var client = Client();
        foreach (var (id, replay) in board.Games)
        {
            var download = client.Fetch(id);
            Assert.Null(download.Problem);
            Assert.Equal(Path.Combine(client.Online.WatchedFolder, $"{id}.replay"), download.Path);
            Assert.Equal(replay, File.ReadAllBytes(download.Path!));

            // Watched as the watcher plays it, its marks found first, then at 4x to its end.
            var file = GameReplay.Read(File.ReadAllBytes(download.Path!));
            using var watched = new WatchedGame(file, GameReplays.Game());
            watched.Pace.Speed = 4;
            for (int frame = 0; frame < 1_000_000 && !watched.Done; frame++) watched.Frame(1.0 / 60);
            Assert.True(watched.Done);
            string line = GameReplays.Verdict(file, watched.Result, watched.Diverged).ToJson();
            Assert.Equal(GameReplays.Verify(File.ReadAllBytes(download.Path!)).ToJson(), line);
            Assert.Contains("\"equal\":true", line);
        }
        Assert.Equal("THE SERVER HAS NO REPLAY OF THIS GAME", client.Fetch(board.Games.Max(g => g.ScoreId) + 1000).Problem);
        Assert.Equal(board.Games.Count, Kept(client).Length);
    }

    [Fact]
    public void A_replay_watched_again_comes_from_this_machine_without_a_request_even_with_the_server_gone_and_a_damaged_copy_is_fetched_again()
    {
        var counting = new CountingHandler();
        var (id, replay) = board.Games[1];
        string path;
        using (var client = Client(counting))
        {
            path = client.Fetch(id).Path!;
            Assert.Equal(1, counting.Replays);
            Assert.Equal(path, client.Fetch(id).Path);
            Assert.Equal(1, counting.Replays);
            // A copy damaged on this machine is not watched: the server's is fetched again in its place.
            File.WriteAllBytes(path, replay[..100]);
            Assert.Equal(path, client.Fetch(id).Path);
            Assert.Equal(2, counting.Replays);
            Assert.Equal(replay, File.ReadAllBytes(path));
        }
        // A later run, its server down: the kept replay is watched all the same.
        using var later = Client(new Unreachable());
        var again = later.Fetch(id);
        Assert.Equal(path, again.Path);
        Assert.Equal(replay, File.ReadAllBytes(again.Path!));
        Assert.Equal("THE SERVER CANNOT BE REACHED", later.Fetch(board.Games[0].ScoreId).Problem);
    }

    [Fact]
    public void The_kept_replays_stay_within_their_bound_the_one_watched_longest_ago_dropped_first()
    {
        var (a, b, c) = (board.Games[0], board.Games[1], board.Games[2]);
        // Room for any two of the three, not for all of them.
        long limit = board.Games.Sum(g => (long)g.Replay.Length) - 1;
        var counting = new CountingHandler();
        using var client = Client(counting, limit);
        foreach (var g in new[] { a, b, c }) Assert.Null(client.Fetch(g.ScoreId).Problem);
        Assert.Equal([$"{b.ScoreId}.replay", $"{c.ScoreId}.replay"], Kept(client));
        // Watching b again makes it the newest: fetching a again drops c.
        Assert.Null(client.Fetch(b.ScoreId).Problem);
        Assert.Null(client.Fetch(a.ScoreId).Problem);
        Assert.Equal([$"{a.ScoreId}.replay", $"{b.ScoreId}.replay"], Kept(client));
        Assert.Equal(4, counting.Replays);
        Assert.True(Directory.GetFiles(client.Online.WatchedFolder).Sum(f => new FileInfo(f).Length) <= limit);
    }

    [Fact]
    public void A_build_other_than_the_one_that_recorded_the_boards_games_says_which_version_they_need_and_keeps_none()
    {
        string version = GameReplays.ProgramVersion;
        using var client = new GameClient(board.Server.Address!, Path.Combine(folder, "older"), "Cy", programVersion: OtherVersion);
        var download = client.Fetch(board.Games[0].ScoreId);
        Assert.Null(download.Path);
        int plus = version.IndexOf('+');
        string shown = (plus < 0 ? version : version[..Math.Min(version.Length, plus + 8)]).ToUpperInvariant();
        Assert.Equal("NEEDS VERSION " + shown, download.Problem);
        Assert.Empty(Kept(client));
    }

    [Fact]
    public void A_server_nobody_answers_for_says_it_cannot_be_reached()
    {
        using var client = Client(server: new Uri($"http://127.0.0.1:{ServerProcess.FreePort()}/"));
        var download = client.Fetch(board.Games[0].ScoreId);
        Assert.Null(download.Path);
        Assert.Equal("THE SERVER CANNOT BE REACHED", download.Problem);
        Assert.Empty(Kept(client));
    }

    public static TheoryData<string, string> Answers => new()
    {
        { "404", "THE SERVER HAS NO REPLAY OF THIS GAME" },
        { "500", "THE SERVER ANSWERED 500" },
        // Followed nowhere: a replay comes from the server asked, never from where it points.
        { "redirect", "THE SERVER ANSWERED 302" },
        { "garbage", Damaged },
        { "empty", Damaged },
        { "portal", Damaged },
        { "truncated", Damaged },
        { "flipped", Damaged },
        { "other-version", "NEEDS VERSION 0.9.0+DEADBEE" },
        { "other-format", "THE REPLAY NEEDS ANOTHER VERSION OF THE GAME" },
        { "huge", TooLarge },
        { "huge-unsized", TooLarge },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void An_answer_that_is_not_a_replay_of_this_build_says_why_and_nothing_of_it_is_kept(string kind, string shown)
    {
        byte[] other = RecordedGame.Played(5, programVersion: OtherVersion, leaveAfterSeconds: 3);
        var answers = new ReplayAnswers(kind, board.Games[0].Replay, other);
        using var client = Client(answers, server: new Uri("http://board.test/"));
        var download = client.Fetch(board.Games[0].ScoreId);
        Assert.Null(download.Path);
        Assert.Equal(shown, download.Problem);
        Assert.Empty(Kept(client));
        // A body past the bound is given up on as soon as it is known to be: from its length, or once read that far.
        Assert.True(answers.BodyRead <= ReplayFormat.MaxFileBytes + 256 * 1024, $"{answers.BodyRead} bytes read");
        if (kind == "huge") Assert.Equal(0, answers.BodyRead);
    }

    // A network that reaches nothing.
    private sealed class Unreachable : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            throw new HttpRequestException("Connection refused (127.0.0.1:1)");
    }
}
