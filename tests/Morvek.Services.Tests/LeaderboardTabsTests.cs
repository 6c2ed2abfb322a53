using Morvek.Platform.Engine;
using Morvek.Platform.GamesService;
using Morvek.Platform.Gui;
using Morvek.Platform.Input;
using Morvek.Testing;

namespace Morvek.Platform.Tests;

/// <summary>The leaderboard display with a server's boards: tabs by mouse and keys, the player's own row, and
/// this machine's board when the server cannot be reached; without a server, the display as it always was.</summary>
public sealed class LeaderboardTabsTests
{
    private static readonly DateTime Day = new(2026, 12, 24, 3, 0, 0, DateTimeKind.Utc);

    // Answers like a server would, a frame later, on the main thread; a board missing from the table is unreachable.
    private sealed class Boards(IMainThread main, Dictionary<string, ServerBoardPage> pages) : IServerBoards
    {
        public List<string> Asked { get; } = new();

        public void Read(string board, Action<ServerBoardPage?> done)
        {
            Asked.Add(board);
            main.Post(() => done(pages.GetValueOrDefault(board)));
        }

        public string? NotSent { get; set; }

        public bool DailyReady { get; set; }

        public int DailyWanted { get; private set; }

        public void WantDaily() => DailyWanted++;

        public bool ChooseDaily() => DailyReady;

        // The answers to replays asked for, held until the test lets them go.
        public Dictionary<long, ReplayDownload> Replays { get; } = new();
        public List<long> Fetched { get; } = new();
        public bool HoldReplays { get; set; }
        private readonly List<Action> held = new();

        public void FetchReplay(long scoreId, Action<ReplayDownload> done)
        {
            Fetched.Add(scoreId);
            var answer = Replays.GetValueOrDefault(scoreId) ?? ReplayDownload.Failed("THE SERVER HAS NO REPLAY OF THIS GAME");
            if (HoldReplays) held.Add(() => main.Post(() => done(answer)));
            else main.Post(() => done(answer));
        }

        public void Release()
        {
            foreach (var a in held) a();
            held.Clear();
        }
    }

    private static ServerBoardRow Row(long rank, long player, string name, long score) => new(rank, player, name, score, Day);

    private static ServerBoardPage Top(string prefix, int count, long? me = null) =>
        new(Enumerable.Range(1, count).Select(i => Row(i, i, $"{prefix}{i}", 1000 - i)).ToList(), [], me);

    private static (World, ScriptedInput, LeaderboardOverlay, Boards) Open(Dictionary<string, ServerBoardPage> pages, bool server = true)
    {
        var script = new ScriptedInput();
        var world = TestWorlds.Empty(input: script);
        var overlay = new LeaderboardOverlay();
        var boards = new Boards(world.MainThread, pages);
        if (server) overlay.Server = boards;
        world.Overlays.Add(overlay);
        overlay.Open();
        overlay.Show(new LeaderboardPage([new LeaderboardEntry(1, "here", 77, Day)], null, 0));
        Frames.Run(world, 3);
        return (world, script, overlay, boards);
    }

    private static List<string> Texts(World world) => world.Gui.Commands.Select(c => c.Text).Where(t => t.Length > 0).ToList();

    [Fact]
    public void The_tabs_show_each_board_by_keys_and_by_a_click()
    {
        var (world, script, overlay, boards) = Open(new()
        {
            ["all"] = Top("ALL", 10),
            ["week"] = Top("WEEK", 3),
            ["today"] = new ServerBoardPage([], [], null),
            ["daily"] = Top("DAILY", 2),
        });
        Assert.Equal(LeaderboardTab.AllTime, overlay.Tab);
        var texts = Texts(world);
        foreach (string tab in new[] { "ALL TIME", "WEEK", "TODAY", "DAILY", "LOCAL", "CLOSE" }) Assert.Contains(tab, texts);
        Assert.Contains("ALL10", texts);

        KeyStrokes.Play(world, script, "right");
        Assert.Equal(LeaderboardTab.Week, overlay.Tab);
        Assert.Contains("WEEK3", Texts(world));
        Assert.DoesNotContain("ALL1", Texts(world));
        KeyStrokes.Play(world, script, "right");
        Assert.Contains("NO SCORES YET", Texts(world));
        KeyStrokes.Play(world, script, "right");
        Assert.Equal(LeaderboardTab.Daily, overlay.Tab);
        Assert.Contains("DAILY2", Texts(world));
        KeyStrokes.Play(world, script, "right");
        Assert.Equal(LeaderboardTab.Local, overlay.Tab);
        Assert.Contains("HERE", Texts(world));
        KeyStrokes.Play(world, script, "right", "left");
        Assert.Equal(LeaderboardTab.Local, overlay.Tab);

        // A click on a tab, where the GUI drew it.
        var week = world.Gui.Commands.First(c => c.Kind == GuiCommandKind.Button && c.Text == "WEEK").Rect;
        double t = world.Time.RunningTime;
        script.Add(InputEvent.Down(t, week.X + week.Width / 2, week.Y + week.Height / 2));
        script.Add(InputEvent.Up(t + 0.05));
        Frames.RunForRunning(world, 0.15);
        Assert.Equal(LeaderboardTab.Week, overlay.Tab);
        Assert.True(overlay.IsOpen);

        // The keyboard's focus shows on the tab clicked, moves on to CLOSE, and Enter presses it.
        KeyStrokes.Play(world, script, "down");
        Assert.Equal("WEEK", world.Gui.Commands.Single(c => c.Focused).Text);
        KeyStrokes.Play(world, script, "down", "down", "down", "down");
        Assert.Equal("CLOSE", world.Gui.Commands.Single(c => c.Focused).Text);
        KeyStrokes.Play(world, script, "enter");
        Assert.False(overlay.IsOpen);
        Assert.Equal(["all", "week", "today", "daily", "all", "week"], boards.Asked.Take(6));
    }

    private sealed class Shelf : Replay.IReplayShelf
    {
        public List<string> Files { get; } = new();
        public bool HasLast => false;
        public long? BestScore => null;
        public void WatchLast() { }
        public void WatchBest() { }
        public void WatchFile(string path) => Files.Add(path);
    }

    // Eight rows naming scores 101 to 108, and the player's own row below a gap, naming none.
    private static ServerBoardPage Watchable() => new(
        Enumerable.Range(1, 8).Select(i => Row(i, i, $"ALL{i}", 1000 - i) with { ScoreId = 100 + i }).ToList(),
        [Row(40, 99, "Me", 10)], 99);

    // The display on a board of watchable rows, in a program that can watch them.
    private static (World, ScriptedInput, LeaderboardOverlay, Boards, Shelf) OpenWatchable()
    {
        var (world, script, overlay, boards) = Open(new() { ["all"] = Watchable() });
        var shelf = new Shelf();
        overlay.Replays = shelf;
        Frames.Run(world, 2);
        return (world, script, overlay, boards, shelf);
    }

    private static List<GuiCommand> WatchButtons(World world) =>
        world.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Button && c.Text is "WATCH" or "LOADING").ToList();

    private static void Click(World world, ScriptedInput script, Rendering.Rect r)
    {
        double t = world.Time.RunningTime;
        script.Add(InputEvent.Down(t, r.X + r.Width / 2, r.Y + r.Height / 2));
        script.Add(InputEvent.Up(t + 0.05));
        Frames.RunForRunning(world, 0.15);
    }

    [Fact]
    public void Every_row_of_a_servers_board_that_names_a_score_offers_watch_by_a_click_and_by_the_focus()
    {
        var (world, script, overlay, boards, shelf) = OpenWatchable();
        // Eight rows with a score, none on the gap or on a row the server named no score for.
        Assert.Equal(8, WatchButtons(world).Count);

        // A click on the third row's: LOADING on it while the replay comes, then the watch, the display closed.
        boards.HoldReplays = true;
        boards.Replays[103] = ReplayDownload.Ready("/cache/103.replay");
        Click(world, script, WatchButtons(world)[2].Rect);
        Assert.Equal([103L], boards.Fetched);
        Assert.Equal(103, overlay.Fetching);
        Assert.Equal("LOADING", WatchButtons(world)[2].Text);
        Assert.Equal(7, WatchButtons(world).Count(c => c.Text == "WATCH"));
        Assert.True(overlay.IsOpen);
        boards.Release();
        Frames.Run(world, 2);
        Assert.Equal(["/cache/103.replay"], shelf.Files);
        Assert.False(overlay.IsOpen);

        // By the keys: the focus moves among the tabs and the rows' WATCH (coming back to the one clicked last), and
        // Enter presses the one it is on.
        overlay.Open();
        boards.HoldReplays = false;
        for (long id = 101; id <= 108; id++) boards.Replays[id] = ReplayDownload.Failed("NEEDS VERSION 1.0.0+ABCDEF0");
        Frames.Run(world, 3);
        KeyStrokes.Play(world, script, "down");
        for (int i = 0; i < 10 && world.Gui.Commands.Single(c => c.Focused).Text != "WATCH"; i++) KeyStrokes.Play(world, script, "down");
        KeyStrokes.Play(world, script, "down");
        int focused = WatchButtons(world).FindIndex(c => c.Focused);
        Assert.True(focused >= 0);
        KeyStrokes.Play(world, script, "enter");
        Frames.Run(world, 2);
        Assert.Equal(101 + focused, boards.Fetched[^1]);
        // A replay that cannot be watched says why, and the display stays, with WATCH back on the row.
        Assert.True(overlay.IsOpen);
        Assert.Contains("NEEDS VERSION 1.0.0+ABCDEF0", Texts(world));
        Assert.Equal(8, WatchButtons(world).Count(c => c.Text == "WATCH"));
        Assert.Single(shelf.Files);
        // Another board forgets it.
        KeyStrokes.Play(world, script, "right");
        Assert.DoesNotContain("NEEDS VERSION 1.0.0+ABCDEF0", Texts(world));
    }

    [Fact]
    public void A_replay_that_comes_after_the_display_closed_or_another_was_asked_for_is_not_watched()
    {
        var (world, script, overlay, boards, shelf) = OpenWatchable();
        boards.HoldReplays = true;
        foreach (long id in new long[] { 101, 102, 104 }) boards.Replays[id] = ReplayDownload.Ready($"/cache/{id}.replay");
        // Closed while loading: the answer finds no display.
        Click(world, script, WatchButtons(world)[0].Rect);
        KeyStrokes.Play(world, script, "escape");
        Assert.False(overlay.IsOpen);
        boards.Release();
        Frames.Run(world, 2);
        Assert.Empty(shelf.Files);
        // Another row pressed while the first loads: only the latest is watched.
        overlay.Open();
        Frames.Run(world, 3);
        Click(world, script, WatchButtons(world)[1].Rect);
        Click(world, script, WatchButtons(world)[3].Rect);
        Assert.Equal("LOADING", WatchButtons(world)[3].Text);
        Assert.Equal("WATCH", WatchButtons(world)[1].Text);
        boards.Release();
        Frames.Run(world, 2);
        Assert.Equal(["/cache/104.replay"], shelf.Files);
    }

    [Fact]
    public void Without_a_window_to_watch_in_the_servers_rows_offer_no_watch()
    {
        var (world, _, _, _) = Open(new() { ["all"] = Watchable() });
        Assert.Empty(WatchButtons(world));
        Assert.Contains("ALL8", Texts(world));
    }

    [Fact]
    public void The_daily_board_asks_for_todays_game_and_plays_it_once_it_is_dealt()
    {
        var (world, script, overlay, boards) = Open(new() { ["all"] = Top("ALL", 3), ["daily"] = Top("DAILY", 1) });
        int played = 0;
        overlay.PlayDaily = () => played++;
        overlay.Choose(LeaderboardTab.Daily);
        Frames.Run(world, 2);
        Assert.Equal(1, boards.DailyWanted);
        Assert.Contains("DEALING TODAY'S GAME", Texts(world));
        Assert.DoesNotContain("PLAY TODAY'S GAME", Texts(world));
        boards.DailyReady = true;
        Frames.Run(world, 2);
        var play = world.Gui.Commands.Single(c => c.Kind == GuiCommandKind.Button && c.Text == "PLAY TODAY'S GAME").Rect;
        double t = world.Time.RunningTime;
        script.Add(InputEvent.Down(t, play.X + play.Width / 2, play.Y + play.Height / 2));
        script.Add(InputEvent.Up(t + 0.05));
        Frames.RunForRunning(world, 0.15);
        Assert.Equal(1, played);
        Assert.False(overlay.IsOpen);
        // A build the server does not play offers no game, and says why.
        overlay.Open();
        boards.NotSent = "THIS BUILD IS NOT THE SERVER'S";
        overlay.Choose(LeaderboardTab.Daily);
        Frames.Run(world, 2);
        Assert.Contains("THIS BUILD IS NOT THE SERVER'S", Texts(world));
        Assert.DoesNotContain("PLAY TODAY'S GAME", Texts(world));
    }

    [Fact]
    public void The_player_ranked_below_the_best_sees_a_gap_and_their_own_row_marked()
    {
        var near = new List<ServerBoardRow> { Row(40, 140, "ABOVE", 300), Row(41, 99, "Me", 290), Row(42, 142, "BELOW", 280) };
        var (world, _, _, _) = Open(new() { ["all"] = Top("ALL", 10, 99) with { Around = near } });
        var labels = world.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Label).ToList();
        var texts = labels.Select(c => c.Text).ToList();
        // The best six, a gap, and the three rows around the player: ten lines.
        Assert.Contains("ALL6", texts);
        Assert.DoesNotContain("ALL7", texts);
        Assert.Contains("...", texts);
        Assert.True(texts.IndexOf("ALL6") < texts.IndexOf("...") && texts.IndexOf("...") < texts.IndexOf("ABOVE"));
        var mine = labels.Where(c => c.Text is "ME" or "41." or ">" or "290").ToList();
        Assert.Equal(4, mine.Count);
        Assert.All(mine, c => Assert.Equal(Rendering.Color.Yellow, c.TextColor));
        Assert.NotEqual(Rendering.Color.Yellow, labels.First(c => c.Text == "ABOVE").TextColor);
    }

    [Fact]
    public void An_unreachable_server_says_offline_and_shows_this_machines_board()
    {
        var (world, script, overlay, _) = Open(new());
        Assert.True(overlay.Offline);
        Assert.Equal(LeaderboardTab.Local, overlay.Tab);
        var texts = Texts(world);
        Assert.Contains("OFFLINE: THE SERVER CANNOT BE REACHED", texts);
        Assert.Contains("HERE", texts);
        // Asked again, still unreachable, and back on this machine's board.
        KeyStrokes.Play(world, script, "right");
        Assert.Equal(LeaderboardTab.Local, overlay.Tab);
        KeyStrokes.Play(world, script, "escape");
        Assert.False(overlay.IsOpen);
    }

    [Fact]
    public void Without_a_server_the_display_has_no_tabs_and_any_key_closes_it()
    {
        var (world, script, overlay, boards) = Open(new() { ["all"] = Top("ALL", 3) }, server: false);
        var texts = Texts(world);
        Assert.Contains("CLICK OR PRESS ANY KEY TO CLOSE", texts);
        Assert.Contains("HERE", texts);
        Assert.DoesNotContain("ALL TIME", texts);
        Assert.DoesNotContain(world.Gui.Commands, c => c.Kind == GuiCommandKind.Button);
        Assert.Empty(boards.Asked);
        KeyStrokes.Play(world, script, "right");
        Assert.False(overlay.IsOpen);
    }
}
