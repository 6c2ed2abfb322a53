using Morvek.Content;
using Morvek.Desktop.Loop;
using Morvek.Game.Presentation;
using Morvek.Platform.Engine;
using Morvek.Platform.Input;
using Morvek.Platform.Replay;

namespace Morvek.Desktop.Replays;

/// <summary>A replay being watched, in a window or without one: the watcher's own actions and pointer on its bar,
/// acting on the watched game, window frame by window frame.</summary>
/// <remarks>
/// The watcher's actions are read apart from the game, through the player's bindings: the game's only input is the
/// recording. By default Space pauses, Up and Down step through 1×, 2× and 4×, Left and Right take the game back and
/// on a second, `,` and `.` a frame while paused, R plays it from the start, Esc (Back) ends the watch; a click or a
/// drag on the bar's track takes the game to that moment.
/// </remarks>
public sealed class ReplayWatch : IDisposable
{
    private readonly GameInput keys;
    private double runningTime;
    private bool leaving, dragging;
    private SeekBar? bar;
    private InputBindings? barBindings;

    /// <param name="device">The watcher's keyboard, mouse and pads (the window's, or a script).</param>
    /// <param name="bindings">The player's bindings, by which the watcher's actions are read.</param>
    /// <param name="clock">The machine's clock for the budget of each window frame (a seam for tests).</param>
    public ReplayWatch(GameReplay replay, ReplayGame game, IInputDevice device, InputBindings bindings, Func<long>? clock = null)
    {
        keys = new GameInput { Device = device, Bindings = bindings };
        Game = new WatchedGame(replay, game, clock);
    }

    /// <summary>The watched game.</summary>
    public WatchedGame Game { get; }

    /// <summary>Back was pressed and let go: the watch is over.</summary>
    public bool Quit { get; private set; }

    /// <summary>The bar laid out for a window of this size (laid out again only when the size or the bindings change).</summary>
    public SeekBar Bar(int width, int height)
    {
        if (bar is { } b && b.WindowWidth == width && b.WindowHeight == height && ReferenceEquals(barBindings, keys.Bindings)) return b;
        barBindings = keys.Bindings;
        return bar = SeekBar.Layout(width, height, ContentAssets.Font, Help(keys.Bindings));
    }

    /// <summary>One window frame of <paramref name="seconds"/>: the watcher's keys and pointer, then the game's frames
    /// due in it, in a window of <paramref name="width"/>x<paramref name="height"/>.</summary>
    public void Frame(double seconds, int width, int height)
    {
        Read(seconds, Bar(width, height));
        Game.Frame(seconds);
    }

    /// <summary>Runs the watch in <paramref name="host"/> until <paramref name="stop"/> says so, Back ends it or the
    /// host closes: one spell of the loop for each world the watch plays in (a seek back makes a new one).</summary>
    /// <param name="frame">Runs a window frame (by default <see cref="Frame"/> at the host's screen size).</param>
    public RunStats? Run(IFrameHost host, Action<double>? frame = null, Action<World>? afterFrame = null, Func<bool>? stop = null)
    {
        RunStats? stats = null;
        while (true)
        {
            var world = Game.World;
            // The host sets the world's screen to its own size before each frame; the game keeps the recorded one.
            (int W, int H) window = (world.Screen.Width, world.Screen.Height);
            var loop = new GameLoop(world, host, null, null, null)
            {
                BeforeFrame = w => window = (w.Screen.Width, w.Screen.Height),
                RunFrame = frame ?? (s => Frame(s, window.W, window.H)),
                AfterFrame = afterFrame,
                Stop = () => Quit || stop?.Invoke() == true || Game.World != world,
            };
            stats = RunStats.Add(stats, loop.Run());
            if (Game.World == world || Quit || stop?.Invoke() == true || !host.KeepRunning) return stats;
        }
    }

    public void Dispose() => Game.Dispose();

    private void Read(double seconds, SeekBar on)
    {
        runningTime += seconds;
        keys.SampleAlone(runningTime);
        // The watch ends as Back is let go: held into the program's own screens, it would go back from them too.
        if (keys.Take(GameAction.Back)) leaving = true;
        if (leaving && !keys.Held(GameAction.Back)) Quit = true;
        var game = Game;
        if (keys.Take(GameAction.WatcherPause)) game.Pace.Paused = !game.Pace.Paused;
        if (keys.Take(GameAction.WatcherFaster)) game.Pace.Faster();
        if (keys.Take(GameAction.WatcherSlower)) game.Pace.Slower();
        if (keys.Take(GameAction.WatcherRestart)) game.SeekFrames(0);
        if (keys.Take(GameAction.WatcherBackSecond)) game.StepSeconds(-1);
        if (keys.Take(GameAction.WatcherOnSecond)) game.StepSeconds(1);
        if (keys.Take(GameAction.WatcherBackFrame)) game.StepFrames(-1);
        if (keys.Take(GameAction.WatcherOnFrame)) game.StepFrames(1);

        // A press on the track takes the game to its moment, and the game follows the pointer while it is held.
        var p = keys.Pointer;
        if (p.PressedThisFrame && on.OnGrip(p.Position.X, p.Position.Y)) dragging = true;
        if (!p.Down) dragging = false;
        if (!dragging) return;
        long frames = game.Timeline.FramesAt(on.SecondsAt(p.Position.X, game.Timeline.Seconds));
        if (frames != (game.Target ?? game.Frames)) game.SeekFrames(frames);
    }

    // The keys as the player has bound them, with what each does.
    private static string[] Help(InputBindings b)
    {
        string Key(GameAction a) => BindingWords.First(b, a);
        return
        [
            $"{Key(GameAction.WatcherPause)} PAUSE",
            $"{Key(GameAction.WatcherFaster)}/{Key(GameAction.WatcherSlower)} SPEED",
            $"{Key(GameAction.WatcherBackSecond)}/{Key(GameAction.WatcherOnSecond)} 1 S",
            $"{Key(GameAction.WatcherBackFrame)}/{Key(GameAction.WatcherOnFrame)} FRAME",
            $"{Key(GameAction.WatcherRestart)} RESTART",
            $"{Key(GameAction.Back)} QUIT",
        ];
    }
}
