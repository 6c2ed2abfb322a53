using Morvek.Content.Replays;
using Morvek.Game.GameEnd;
using Morvek.Game.Menus;
using Morvek.Platform.Engine;
using Morvek.Platform.Input;
using Morvek.Platform.Replay;

namespace Morvek.Server.Tests;

/// <summary>A game of the real game played here and recorded as the program records it: from the frame that loads the
/// game's scene to the frame it ends in, each frame's microseconds and the device state the game polled.</summary>
internal static class RecordedGame
{
    private const int SixtiethMicros = 16_667;

    /// <summary>A game whose player fires the way it faces twice a second and walks now and then (or
    /// <paramref name="player"/>'s, made for the game's world), to its end or, with <paramref name="leaveAfterSeconds"/>,
    /// left unfinished then; with <paramref name="bindings"/>, played through those, its player pressing the keys bound.</summary>
    /// <param name="gameId">The game's id (a dealt one); a new one when null.</param>
    /// <param name="micros">Each frame's duration: a sixtieth of a second unless given.</param>
    /// <param name="assist">The assist the game is played with; none unless given.</param>
    public static byte[] Played(int seed, string? programVersion = null, double? leaveAfterSeconds = null, Func<World, IInputDevice>? player = null,
        string? gameId = null, int micros = SixtiethMicros, InputBindings? bindings = null, GameAssist assist = default)
    {
        var world = GameReplays.NewWorld();
        world.Starts.ForcedSeed = seed;
        world.Starts.ForcedAssist = assist;
        if (bindings is not null) world.Input.Bindings = bindings;
        world.Input.Device = player?.Invoke(world) ?? new Player(world.Input.Bindings);
        world.Scenes.Load(SceneIndex.Game);
        ReplayWriter? writer = null;
        double start = 0;
        for (int frame = 0; frame < 2 * 60 * 60 * 60; frame++)
        {
            world.RunFrame(ReplayFormat.ToSeconds(micros));
            if (writer is null)
            {
                var s = world.Starts.Latest!;
                start = s.Clock.Seconds;
                writer = new ReplayWriter(new ReplayHeader
                {
                    ProgramVersion = programVersion ?? GameReplays.ProgramVersion,
                    GameId = gameId is not null && ReplayGameId.TryParse(gameId, out var id) ? id : ReplayGameId.NewRandom(), Seed = s.Seed,
                    RecordedAt = DateTimeOffset.UtcNow, StartClock = s.Clock, ScreenWidth = s.ScreenWidth, ScreenHeight = s.ScreenHeight,
                    CarriedInput = s.Carried, Bindings = s.Bindings, Assist = s.Assist,
                });
            }
            writer.AddFrame(micros, world.Time.FramePaused, (world.Screen.Width, world.Screen.Height), world.Input.Raw);
            var outcome = GameResult.Read(world);
            if (leaveAfterSeconds is double leave && world.Time.FrameTime - start >= leave)
                return writer.Finish(new ReplayResult(outcome.Score, outcome.Kills, outcome.Lives, world.Time.FrameTime - start, writer.FrameCount, false));
            if (outcome.Ended)
                return writer.Finish(new ReplayResult(outcome.Score, outcome.Kills, outcome.Lives, world.Time.FrameTime - start, writer.FrameCount, true));
        }
        throw new InvalidOperationException("the recorded game did not end");
    }

    /// <summary>The file of <paramref name="file"/>'s game with its score claimed <paramref name="more"/> higher, checksum made right.</summary>
    public static byte[] ClaimingMore(byte[] file, long more) => Rewritten(file, h => h, more: more);

    /// <summary><paramref name="file"/>'s game written again, checksum made right: its header changed, its score
    /// claimed <paramref name="more"/> higher.</summary>
    public static byte[] Rewritten(byte[] file, Func<ReplayHeader, ReplayHeader> header, long more = 0)
    {
        var replay = GameReplay.Read(file);
        var writer = new ReplayWriter(header(replay.Header));
        var state = new InputState();
        using (var frames = replay.OpenFrames())
        {
            while (frames.Next(state)) writer.AddFrame(frames.Micros, frames.Paused, (frames.ScreenWidth, frames.ScreenHeight), state);
        }
        return writer.Finish(replay.Result with { Score = replay.Result.Score + more });
    }

    /// <summary>A header like <paramref name="h"/> but for the fields given.</summary>
    public static ReplayHeader With(ReplayHeader h, ReplayGameId? gameId = null, int? seed = null, DateTimeOffset? recordedAt = null) => new()
    {
        ProgramVersion = h.ProgramVersion, GameId = gameId ?? h.GameId, Seed = seed ?? h.Seed, RecordedAt = recordedAt ?? h.RecordedAt,
        StartClock = h.StartClock, ScreenWidth = h.ScreenWidth, ScreenHeight = h.ScreenHeight, CarriedInput = h.CarriedInput, Bindings = h.Bindings,
        Assist = h.Assist,
    };

    private sealed class Player(InputBindings bindings) : IInputDevice
    {
        private readonly Key fire = bindings.First(GameAction.Fire)!.Value.Key;
        private readonly Key left = bindings.First(GameAction.WalkLeft)!.Value.Key;
        private readonly Key right = bindings.First(GameAction.WalkRight)!.Value.Key;

        public void Poll(InputState state, double time)
        {
            state.SetKey(fire, (int)(time * 4) % 2 == 0);
            // Now one way, now the other: walkers come from both edges.
            state.SetKey(left, (int)time % 6 == 3);
            state.SetKey(right, (int)time % 6 == 0);
        }
    }
}
