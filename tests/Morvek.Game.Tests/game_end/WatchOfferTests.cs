/*
 * Drives the game-over panel and the leaderboard by keyboard against a fake replay shelf. Staged
 * starts the wanted scene and hands the world the shelf; the tests then look for WATCH among the
 * GUI commands, play keys and read the shelf's counters to see which replay was asked for.
 */
using Morvek.Game.GameEnd;
using Morvek.Game.Menus;
using Morvek.Game.Session;
using Morvek.Platform.Engine;
using Morvek.Platform.GamesService;
using Morvek.Platform.Input;
using Morvek.Platform.Replay;
using Morvek.Platform.Settings;
using Morvek.Testing;

namespace Morvek.Game.Tests;

/// <summary>WATCH is offered where a kept replay can be watched, and only there: the game-over panel for the last
/// game, the leaderboard's row of the best game's score.</summary>
public class WatchOfferTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_panel_offers_the_last_game_once_its_file_is_kept_and_the_keys_come_to_play_again_first(bool kept)
    {
        var shelf = new Shelf { HasLast = kept };
        var (world, script) = Staged(SceneIndex.Game, shelf);
        world.Session.Lives = 0;
        Assert.True(Frames.RunUntil(world, () => world.Session.CanRestart, 3));
        Frames.RunFor(world, 0.1);

        Assert.Equal(kept, world.Gui.Commands.Any(c => c.Text == "WATCH"));
        // The first press must land on PLAY AGAIN whether or not WATCH is there, so the offer does
        // not change what a player reaches first.
        KeyStrokes.Play(world, script, "down");
        Assert.Equal("PLAY AGAIN", world.Gui.Commands.FirstOrDefault(c => c.Focused).Text);
        if (!kept) return;
        // Up from PLAY AGAIN goes round to the last element, WATCH.
        KeyStrokes.Play(world, script, "up", "enter");
        Assert.Equal(1, shelf.LastAsked);
        Assert.Equal(SceneIndex.Game, world.Scenes.Current);
    }

    /// <summary>
    /// The row is found by exact score: 4523 is BOB's, 4524 misses by one point, and null means
    /// there is no best game to watch.
    /// </summary>
    [Theory]
    [InlineData(4523L, true)]
    [InlineData(4524L, false)]
    [InlineData(null, false)]
    public void The_board_offers_the_best_game_on_the_row_of_its_score_and_W_watches_it(long? best, bool offered)
    {
        var shelf = new Shelf { BestScore = best };
        var (world, script) = Staged(SceneIndex.MainMenu, shelf);
        var board = new LeaderboardOverlay { Replays = shelf };
        world.Overlays.Add(board);
        board.Open();
        var when = new DateTime(2026, 12, 1, 0, 0, 0, DateTimeKind.Utc);
        board.Show(new LeaderboardPage([new(1, "ANN", 5000, when), new(2, "BOB", 4523, when), new(3, "CLEO", 4046, when)], null, 0));
        Frames.RunForRunning(world, 0.05);

        Assert.Equal(offered, world.Gui.Commands.Any(c => c.Text == "WATCH"));
        KeyStrokes.Play(world, script, "w");
        Assert.Equal(offered ? 1 : 0, shelf.BestAsked);
        // W closes the board in all three cases, even where there is nothing to watch.
        Assert.False(board.IsOpen);
    }

    private static (World, ScriptedInput) Staged(int scene, IReplayShelf shelf)
    {
        var script = new ScriptedInput();
        var world = new StagedGame { Scene = scene, Input = script, Settings = new MemorySettingsStore(), Spawners = Spawners.None, Harmless = true }.Start();
        // The shelf goes in after Start, so a few frames follow to let the scene run with it
        // before a test looks.
        world.Replays = shelf;
        Frames.RunFor(world, 0.1);
        return (world, script);
    }

    /// <summary>
    /// Holds fixed answers and counts requests without playing anything, so a test can tell a
    /// request for the last game from one for the best. WatchFile throws, so a call to it cannot
    /// pass unnoticed as a count would.
    /// </summary>
    private sealed class Shelf : IReplayShelf
    {
        public bool HasLast { get; init; }
        public long? BestScore { get; init; }
        public int LastAsked, BestAsked;
        public void WatchLast() => LastAsked++;
        public void WatchBest() => BestAsked++;
        public void WatchFile(string path) => throw new InvalidOperationException("no screen of the game offers a file");
    }
}
