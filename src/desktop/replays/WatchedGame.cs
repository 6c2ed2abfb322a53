using System.Diagnostics;
using Morvek.Platform.Audio;
using Morvek.Platform.Engine;
using Morvek.Platform.Replay;

namespace Morvek.Desktop.Replays;

/// <summary>A replay's game as a watcher plays it: at the pace it is watched, taken to any moment, its lives lost and
/// weapon changes marked.</summary>
/// <remarks>
/// A seek runs the game's frames to the moment sought without drawing them and without sound, from where the game
/// stands when the moment is ahead, else from the start in a fresh world: a world holds timed sequences and the
/// game's shared state, which cannot be copied, so no snapshot is kept. Each window frame runs the seek for
/// <see cref="WatchPace.BudgetSeconds"/> of the machine's time at most, so the window still answers its keys while
/// a long game is run through. A watch begins by running the whole game once this way (the marks are then known
/// for all of the bar) and then plays it from its start.
/// </remarks>
public sealed class WatchedGame : IDisposable
{
    private readonly GameReplay replay;
    private readonly ReplayGame game;
    private readonly Func<long> clock;
    // Seconds of game time before a seek's end that run seen: longer than any particle or trail lasts.
    private const double LooksLeadSeconds = 0.5;

    private ReplayRun run;
    private long? target;
    private (int Width, int Height) recorded;

    /// <param name="clock">The machine's monotonic clock in <see cref="Stopwatch"/> ticks (a seam for tests).</param>
    /// <param name="survey">Run the whole game first, to mark all of the bar.</param>
    public WatchedGame(GameReplay replay, ReplayGame game, Func<long>? clock = null, bool survey = true)
    {
        this.replay = replay;
        this.game = game;
        this.clock = clock ?? Stopwatch.GetTimestamp;
        Pace = new WatchPace(this.clock);
        Timeline = new WatchTimeline(replay);
        run = Start();
        Surveying = survey;
        if (survey) target = Timeline.Frames;
    }

    /// <summary>The pace of the watch: paused, and its speed.</summary>
    public WatchPace Pace { get; }

    /// <summary>Where each recorded frame ends on the game's clock.</summary>
    public WatchTimeline Timeline { get; }

    /// <summary>The lives lost and the weapon changes found so far.</summary>
    public WatchMarks Marks { get; } = new();

    /// <summary>The world the game now plays in; a seek back to before where it stands makes a new one.</summary>
    public World World => run.World;

    /// <summary>The game's result after the frames run so far.</summary>
    public ReplayResult Result => run.Result;

    /// <summary>Recorded frames run so far.</summary>
    public long Frames => run.Frames;

    /// <summary>Where the watch stands on the game's clock.</summary>
    public double Seconds => Timeline.SecondsAfter(run.Frames);

    /// <summary>The frame count a seek is running the game to, or null when none is.</summary>
    public long? Target => target;

    /// <summary>Running through the whole game first, to find its marks.</summary>
    public bool Surveying { get; private set; }

    /// <summary>Every frame the game has has run (or a frame it did not have), and no seek is under way.</summary>
    public bool Done => run.Done && target is null;

    /// <summary>A frame ran otherwise than it was recorded.</summary>
    public bool Diverged => run.Diverged;

    /// <summary>Runs what a window frame of <paramref name="seconds"/> is due: a part of the seek under way, else the
    /// recorded frames that have come due at the pace. Nothing of it is drawn; the world is left showing the screen
    /// the last frame run was recorded at.</summary>
    /// <returns>The recorded frames run.</returns>
    public int Frame(double seconds)
    {
        int ran = target is long t ? RunToward(t) : Quietly(false, () => Pace.Advance(seconds, () => run.Done ? double.PositiveInfinity : run.NextSeconds, Step));
        // The window's frame set the world's screen to its own size; the picture is of the screen as recorded.
        World.Screen.Set(recorded.Width, recorded.Height);
        return ran;
    }

    /// <summary>Takes the watch to <paramref name="seconds"/> of game time (clamped to the recording).</summary>
    public void SeekTo(double seconds) => SeekFrames(Timeline.FramesAt(seconds));

    /// <summary>Takes the watch on (or back, when negative) by <paramref name="seconds"/> of game time from where it
    /// stands, or from where the seek under way is going.</summary>
    public void StepSeconds(double seconds) => SeekTo(Timeline.SecondsAfter(target ?? run.Frames) + seconds);

    /// <summary>While paused: takes the watch on (or back) by <paramref name="frames"/> recorded frames.</summary>
    public void StepFrames(int frames)
    {
        if (Pace.Paused) SeekFrames((target ?? run.Frames) + frames);
    }

    /// <summary>Takes the watch to the moment after <paramref name="frames"/> recorded frames (0: its start).</summary>
    public void SeekFrames(long frames)
    {
        frames = Math.Clamp(frames, 0, Timeline.Frames);
        // A seek asked for while the marks are still being found ends that search where it got to.
        Surveying = false;
        Pace.Reset();
        if (frames < run.Frames)
        {
            Silence(run.World);
            run.Dispose();
            run = Start();
        }
        target = frames > run.Frames && !run.Done ? frames : null;
    }

    /// <summary>Runs the rest of the game, unseen and unheard, and gives the result it comes to.</summary>
    public ReplayResult Finish()
    {
        target = null;
        Quietly(true, () =>
        {
            while (Step()) { }
            return 0;
        });
        return run.Result;
    }

    /// <summary>Ends the game's sounds and frees the run.</summary>
    public void Dispose()
    {
        Silence(run.World);
        run.Dispose();
    }

    private ReplayRun Start()
    {
        var fresh = new ReplayRun(replay, game);
        recorded = (replay.Header.ScreenWidth, replay.Header.ScreenHeight);
        return fresh;
    }

    private int RunToward(long frames)
    {
        long stopAt = clock() + (long)(WatchPace.BudgetSeconds * Stopwatch.Frequency);
        // The last moments before the seek lands are run seen, so the particles and trails of the moment it lands on
        // stand as a straight watch shows them (they last less than this).
        double seenFrom = Timeline.SecondsAfter(frames) - LooksLeadSeconds;
        int ran = Quietly(true, () =>
        {
            int n = 0;
            // A clock that went back shows as time to spare: the seek then goes on in the next window frame.
            while (run.Frames < frames)
            {
                if (!run.World.Seen && Timeline.SecondsAfter(run.Frames) >= seenFrom) run.World.Seen = true;
                if (!Step()) break;
                n++;
                if (clock() >= stopAt) break;
            }
            return n;
        });
        if (run.Frames < frames && !run.Done) return ran;
        target = null;
        // The marks are known; the watch begins at the start.
        if (Surveying) SeekFrames(0);
        return ran;
    }

    // Runs frames with nothing drawn (a frame's picture would be drawn over by the next one's) and, when the frames
    // are not watched at their pace, unheard and unseen: no particles or trails, and poses only where the game reads
    // them; the looks are made whole again as the world is seen. Unheard, the device
    // is let go of: what it was playing for the game stops, and what the game has looping at the end (its music)
    // starts again once the device is back. The game itself is told nothing: it plays as it did.
    private int Quietly(bool unseen, Func<int> frames)
    {
        var world = run.World;
        var renderer = world.Renderer;
        var device = unseen ? world.Audio.Backend : null;
        bool seen = world.Seen;
        world.Renderer = null;
        if (unseen)
        {
            ForEachSource(world, s => device?.Stop(s));
            world.Audio.Backend = null;
            world.Seen = false;
        }
        try
        {
            return frames();
        }
        finally
        {
            world.Renderer = renderer;
            world.Seen = seen;
            if (device is not null)
            {
                world.Audio.Backend = device;
                ForEachSource(world, s =>
                {
                    if (s.Loop && s.IsPlaying) device.Play(s);
                });
            }
        }
    }

    private bool Step()
    {
        if (!run.Step()) return false;
        Marks.Observe(run.Frames, run.World);
        recorded = (run.World.Screen.Width, run.World.Screen.Height);
        return true;
    }

    // A world left behind would go on sounding through the device it shares: its music would play on beside the next.
    private static void Silence(World world) => ForEachSource(world, s => s.Stop());

    private static void ForEachSource(World world, Action<AudioSource> act)
    {
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].GetComponent<AudioSource>() is { } source) act(source);
    }
}
