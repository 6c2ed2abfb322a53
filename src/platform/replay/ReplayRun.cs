using Morvek.Platform.Engine;

namespace Morvek.Platform.Replay;

/// <summary>A replay's game played again, a frame at a time, in a fresh world: what a verifier runs to the end and a
/// watcher runs at the pace it is watched.</summary>
/// <remarks>
/// The world starts where the live game's stood as it loaded the game's scene: the clock to the bit, the screen, the
/// bindings in force, the input it carried in, the game's seed and its assist; the rest is what a fresh world with the game installed
/// holds, and the game's own start resets its shared state. A rebinding made during the game (on the pause's
/// options) is made again by the same recorded presses on the same screens. Each frame then runs as recorded: its duration, its screen, paused or not,
/// with the recorded device state as the only input. The run ends after the last frame, when the game ends (the
/// live recording stopped there too), or at a frame that is not the game's: one the world ran otherwise than it
/// was recorded (paused when it was not, or the other way), or one that left the game's scene.
/// Nothing here knows the game; <see cref="ReplayGame"/> brings it.
/// </remarks>
public sealed class ReplayRun : IDisposable
{
    private readonly GameReplay replay;
    private readonly ReplayGame game;
    private readonly ReplayFrameReader frames;
    private readonly double startSeconds;
    private GameOutcome outcome;
    private double gameSeconds;
    // The next frame is read before it runs, so that a watcher knows its duration in time; done once none is left.
    private bool done;

    /// <summary>Makes the world through <paramref name="game"/> and sets it where the recorded game began; no frame runs yet.</summary>
    public ReplayRun(GameReplay replay, ReplayGame game)
    {
        this.replay = replay;
        this.game = game;
        var h = replay.Header;
        World = game.NewWorld();
        frames = replay.OpenFrames();
        World.Time.Restart(h.StartClock.Seconds, h.StartClock.Steps, h.StartClock.Frames);
        World.Screen.Set(h.ScreenWidth, h.ScreenHeight);
        World.Input.Prime(h.CarriedInput);
        // The recorded devices mean what they meant to the player: through the bindings the game was played with.
        World.Input.Bindings = h.Bindings;
        World.Gui.StartAfresh(h.CarriedInput.FocusShown);
        World.Input.Device = new ReplayInput(frames);
        World.Starts.ForcedSeed = h.Seed;
        // The assist the game was played with, whatever the player's own choice is now.
        World.Starts.ForcedAssist = h.Assist;
        World.Pause.Resume();
        World.Scenes.Load(game.Scene);
        startSeconds = h.StartClock.Seconds;
        ReadAhead();
    }

    /// <summary>The world the game plays in (a watcher gives it a picture and sound).</summary>
    public World World { get; }

    /// <summary>Frames of the game run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Whether the run is over: every frame run, the game ended, or a frame the game did not have.</summary>
    public bool Done => done;

    /// <summary>A frame ran otherwise than it was recorded, or left the game: the replay is not of this game as it plays.</summary>
    public bool Diverged { get; private set; }

    /// <summary>The duration in seconds of the frame <see cref="Step"/> runs next; 0 when the run is over.</summary>
    public double NextSeconds { get; private set; }

    /// <summary>The result as the game counted it after the frames run so far (the frames and seconds of the game alone).</summary>
    public ReplayResult Result => new(outcome.Score, outcome.Kills, outcome.Lives, gameSeconds, Frames, outcome.Ended);

    /// <summary>Runs the next recorded frame; false, running nothing, once the run is over.</summary>
    public bool Step()
    {
        if (done) return false;
        var world = World;
        world.Screen.Set(frames.ScreenWidth, frames.ScreenHeight);
        // A pause asked for in a frame takes effect in the next, so the kind of each frame is the recording's.
        if (frames.Paused) world.Pause.Pause(PauseReason.Player);
        else world.Pause.Resume();
        world.RunFrame(frames.Seconds);
        bool sameKind = world.Time.FramePaused == frames.Paused;
        // The first frame loads the game's scene and begins the game; every later one stays in that game.
        bool inGame = world.Scenes.Current == game.Scene && world.Starts.Count == 1;
        if (!sameKind || !inGame)
        {
            Diverged = true;
            End();
            return false;
        }
        Frames++;
        gameSeconds = world.Time.FrameTime - startSeconds;
        outcome = game.Outcome(world);
        if (outcome.Ended) End();
        else ReadAhead();
        return true;
    }

    private void ReadAhead()
    {
        if (frames.Next()) NextSeconds = frames.Seconds;
        else End();
    }

    private void End()
    {
        done = true;
        NextSeconds = 0;
    }

    /// <summary>Runs every frame left; the token is asked between frames.</summary>
    public ReplayResult RunToEnd(CancellationToken cancel = default)
    {
        while (Step()) cancel.ThrowIfCancellationRequested();
        return Result;
    }

    /// <summary>Frees the frames' decoder; the world is left as it is.</summary>
    public void Dispose() => frames.Dispose();
}
