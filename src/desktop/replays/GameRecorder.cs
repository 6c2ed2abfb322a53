using Morvek.Content.Replays;
using Morvek.Game.GameEnd;
using Morvek.Game.Menus;
using Morvek.Game.Session;
using Morvek.Platform.Engine;
using Morvek.Platform.GamesService;
using Morvek.Platform.Replay;
using Morvek.Platform.Settings;
using PlatformLog = Morvek.Platform.Log.Log;

namespace Morvek.Desktop.Replays;

/// <summary>Records every game the program plays, and keeps it: the last game as last.replay, and a game that stored
/// a new best also as best.replay, each written whole or not at all.</summary>
/// <remarks>
/// A game is recorded from the frame that loads its scene to the frame in which it ends, or to its scene's last frame
/// when the player leaves it first: that file is kept as the last game too, marked as not ended, and proves no
/// score. Each frame holds the microseconds the world ran it for, whether it ran paused, the screen's size, and the
/// device state the input layer polled for it. That state is read from the world's input after the frame:
/// <see cref="Platform.Input.GameInput.Raw"/> is the very state the devices wrote when the frame sampled them, and
/// nothing in the frame changes it, so whatever devices play (the window, a script, the built-in player) are
/// recorded alike without wrapping them. Finishing a file (compressing it) and writing it run on a worker, one file
/// after another, never in a frame.
/// </remarks>
public sealed class GameRecorder : IDisposable
{
    private readonly ReplayShelf shelf;
    private readonly PlatformLog log;
    private readonly IReplayReports? reports;
    private ReplayWriter? writer;
    private ReplayGameId gameId;
    private GameStart? game;
    // Whether the game being recorded was dealt by the server, and so may go to its board (unless assisted).
    private bool dealt;
    private long startsSeen;
    private ReplayResult latest;
    private Task writing = Task.CompletedTask;

    /// <param name="reports">Where the replay of a game that ended with points goes to reach a shared board, when
    /// the program plays on a server and the server dealt the game; null keeps every replay on this machine.</param>
    public GameRecorder(ReplayShelf shelf, PlatformLog log, IReplayReports? reports = null)
    {
        this.shelf = shelf;
        this.log = log;
        this.reports = reports;
        // A file's checksum comes from the system's crypto library, whose loading takes milliseconds: it is loaded
        // now, on the worker, not when the first game ends (at the latest, when the program closes).
        writing = Task.Run(() => System.Security.Cryptography.SHA256.HashData(ReadOnlySpan<byte>.Empty));
    }


    /// <summary>After each frame, with the microseconds the world ran it for.</summary>
    public void Observe(World world, int micros)
    {
        var starts = world.Starts;
        if (starts.Count != startsSeen)
        {
            startsSeen = starts.Count;
            // A game started again from its own scene (PLAY AGAIN) ends the one before, if it had not ended.
            Finish();
            Begin(starts.Latest!);
        }
        else if (writer is not null && world.Scenes.Current != SceneIndex.Game)
        {
            // This frame loaded another scene: the game's last frame was the one before.
            Finish();
            return;
        }
        if (writer is null || game is null) return;

        bool added;
        try
        {
            added = writer.AddFrame(micros, world.Time.FramePaused, (world.Screen.Width, world.Screen.Height), world.Input.Raw);
        }
        catch (ArgumentException e)
        {
            log.Notice($"this game is not recorded further: {e.Message}");
            added = false;
        }
        if (!added)
        {
            Finish();
            return;
        }
        var outcome = GameResult.Read(world);
        latest = new ReplayResult(outcome.Score, outcome.Kills, outcome.Lives, world.Time.FrameTime - game.Clock.Seconds, writer.FrameCount, outcome.Ended);
        if (outcome.Ended) Finish(storedBest: world.Session.StoredNewBest);
    }

    /// <summary>Ends the game being recorded as not ended (the program is closing) and waits for the files to be written.</summary>
    public void Dispose()
    {
        Finish();
        writing.Wait();
    }

    private void Begin(GameStart start)
    {
        shelf.GameBegan(start.Number);
        game = start;
        // A dealt game's replay carries the id the server dealt; any other game draws its own.
        dealt = start.Dealt is { } d && ReplayGameId.TryParse(d.GameId, out gameId);
        if (!dealt) gameId = ReplayGameId.NewRandom();
        try
        {
            writer = new ReplayWriter(new ReplayHeader
            {
                ProgramVersion = GameReplays.ProgramVersion,
                GameId = gameId,
                Seed = start.Seed,
                RecordedAt = DateTimeOffset.UtcNow,
                StartClock = start.Clock,
                ScreenWidth = start.ScreenWidth,
                ScreenHeight = start.ScreenHeight,
                CarriedInput = start.Carried,
                Bindings = start.Bindings,
                Assist = start.Assist,
            });
        }
        catch (ArgumentException e)
        {
            log.Notice($"this game is not recorded: {e.Message}");
            writer = null;
        }
    }

    // Hands the game to the worker, which makes the file and writes it; files are written in the order the games end.
    private void Finish(bool storedBest = false)
    {
        if (writer is not { FrameCount: > 0 } w || game is null)
        {
            writer = null;
            return;
        }
        writer = null;
        var result = latest;
        long number = game.Number;
        string id = gameId.ToString();
        // A game played with the assist is not the game the shared boards rank: it stays on this machine's board.
        bool assisted = game.Assist.On;
        var to = dealt && !assisted ? reports : null;
        if (reports is not null && result.Ended && result.Score > 0 && to is null)
            log.Notice(assisted
                ? $"game {id} was played with the assist: its score stays on this machine's board"
                : $"game {id} was not dealt by the server (it could not be reached when the game began): its score stays on this machine's board");
        writing = writing.ContinueWith(_ => Write(w, result, number, storedBest, id, to), TaskScheduler.Default);
    }

    private void Write(ReplayWriter w, ReplayResult result, long number, bool best, string id, IReplayReports? to)
    {
        try
        {
            var bytes = w.Finish(result);
            // Only a game played to its end proves its score; one of no points goes to no board; only a game the
            // server dealt goes to its board.
            if (result.Ended && result.Score > 0) to?.Enqueue(bytes, id);
            RealFileOps.WriteAtomically(shelf.LastPath, bytes);
            if (best) RealFileOps.WriteAtomically(shelf.BestPath, bytes);
            shelf.Written(number, best ? result.Score : null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Warning($"the replay of the game could not be kept: {e.Message}");
        }
    }
}
