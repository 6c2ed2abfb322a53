using Morvek.Platform.Log;
using Morvek.Content.Replays;
using Morvek.Desktop.Cli;
using Morvek.Desktop.Input;
using Morvek.Desktop.Loop;
using Morvek.Desktop.Window;
using Morvek.Game.Presentation;
using Morvek.Platform.Audio;
using Morvek.Platform.Engine;
using Morvek.Platform.Input;
using Morvek.Platform.Replay;
using Morvek.Platform.Settings;
using Raylib_cs;
using PlatformLog = Morvek.Platform.Log.Log;

namespace Morvek.Desktop.Replays;

/// <summary>A replay watched in the window: its game played again in a world of its own, with the game's look and
/// sound, under a small bar of the watcher's keys.</summary>
/// <remarks>
/// The watcher's actions are read from the window apart from the game, through the player's bindings: the game's only
/// input is the recording (mapped through the bindings it was played with), and the world it plays in keeps its
/// settings in memory and reports to no service, so nothing of a watch is stored. By default Space pauses, Right and
/// Left step through 1×, 2× and 4×, R plays it again from the start, Esc (Back) ends the watch.
/// </remarks>
public sealed class ReplayWatcher
{
    private const int BarHeight = 30;
    private const int BarFontSize = 20;
    private const int BarMargin = 10;

    private readonly GameReplay replay;
    private readonly WindowHost window;
    private readonly bool muted;
    private readonly bool quitAtEnd;
    private readonly LaunchOptions? options;
    private readonly AudioLevels levels;
    private readonly WatchPace pace = new();
    private readonly GameInput keys = new() { Device = new RaylibInput() };
    private ReplayRun? run;
    private bool restart, quit, leaving;
    // The screen of the recorded frame run last: the window's frame sets the world's screen to its own size.
    private (int Width, int Height) recorded;

    private ReplayWatcher(GameReplay replay, WindowHost window, bool muted, bool quitAtEnd, InputBindings bindings, LaunchOptions? options = null,
        AudioLevels? levels = null)
    {
        keys.Bindings = bindings;
        this.levels = levels ?? AudioLevels.Full;
        this.options = options;
        this.replay = replay;
        this.window = window;
        this.muted = muted;
        this.quitAtEnd = quitAtEnd;
    }

    /// <summary>The result the watched game had come to when the watch ended.</summary>
    public ReplayResult Result { get; private set; }

    /// <summary>--replay FILE: opens the window and watches the replay until Esc or the window closes; 2 for a file it refuses.</summary>
    public static int RunCommand(LaunchOptions o, string path, string dataFolder, PlatformLog log, TextWriter output, TextWriter error)
    {
        if (Open(path, out string problem) is not { } replay)
        {
            error.WriteLine("morvek: --replay: " + Printable.Escape($"{path}: {problem}"));
            return CommandLine.UsageError;
        }
        // The window shows the recorded screen whole, as large as the player's screen allows and never larger than
        // it was recorded; the recorded screen is scaled into it, so a file's claimed size never makes the window.
        WindowHost window;
        try
        {
            window = new WindowHost(o.WindowWidth, o.WindowHeight, dataFolder, o.Mute, log, o.WindowFps, o.WindowFrameSeconds);
        }
        catch (NoDisplayException e)
        {
            error.WriteLine("morvek: " + e.Message);
            return 1;
        }
        var (width, height) = o.WindowSizeGiven ? (o.WindowWidth, o.WindowHeight) : window.Fitting(replay.Header.ScreenWidth, replay.Header.ScreenHeight);
        using (window)
        {
            // Settings in memory: the window opens where it is told and remembers nothing.
            window.Show(new MemorySettingsStore(), width, height, sizeGiven: true, o.Fullscreen);
            // The player's own keys, as the data folder keeps them.
            var bindings = StoredBindings.Load(new JsonSettingsStore(Path.Combine(dataFolder, "settings.json"), log), log);
            var watcher = new ReplayWatcher(replay, window, o.Mute, o.QuitWhenWatched, bindings, o);
            watcher.Watch();
            output.WriteLine(new ReplayVerification
            {
                Equal = watcher.Result == replay.Result,
                GameId = replay.Header.GameId.ToString(),
                ProgramVersion = replay.Header.ProgramVersion,
                Measured = ReplayNumbers.Of(watcher.Result),
                Recorded = ReplayNumbers.Of(replay.Result),
            }.ToJson());
        }
        return 0;
    }

    /// <summary>WATCH on a screen: watches the file in the program's window; false when the window was closed meanwhile.</summary>
    public static bool WatchFromShelf(string path, WindowHost window, World programWorld, PlatformLog log)
    {
        if (Open(path, out string problem) is not { } replay)
        {
            log.Warning($"the replay {path} cannot be watched: {problem}");
            return window.KeepRunning;
        }
        // Heard at the player's own volumes; the program's world takes the sound back afterwards.
        new ReplayWatcher(replay, window, programWorld.Audio.Muted, quitAtEnd: false, programWorld.Input.Bindings, levels: programWorld.Audio.Levels).Watch();
        programWorld.Audio.Backend = window.Audio;
        return window.KeepRunning;
    }

    // The replay in the file, or null with what keeps it from being watched: the file refused, or made by another version.
    private static GameReplay? Open(string path, out string problem)
    {
        try
        {
            var replay = ReplayFile.Read(path);
            problem = GameReplays.VersionProblem(replay.Header.ProgramVersion) ?? "";
            return problem.Length == 0 ? replay : null;
        }
        catch (Exception e) when (e is ReplayFormatException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    // The loop of the program, once for each time the replay is played from its start.
    private void Watch()
    {
        do
        {
            restart = false;
            pace.Reset();
            recorded = (replay.Header.ScreenWidth, replay.Header.ScreenHeight);
            using (run = new ReplayRun(replay, GameReplays.Game(NewWorld)))
            {
                // --quit-after and --capture count the replay's game time from its start.
                double start = run.World.Time.FrameTime;
                var capture = options is { CaptureFile: string file } ? (file, start + (options.CaptureAt ?? 0)) : ((string, double)?)null;
                var loop = new GameLoop(run.World, window, options?.QuitAfter, capture, null)
                {
                    RunFrame = Frame,
                    AfterFrame = DrawBar,
                    Stop = () => quit || restart || quitAtEnd && run.Done,
                };
                loop.Run();
                Result = run.Result;
            }
        }
        while (restart && !quit && window.KeepRunning);
    }

    // A world of its own, drawn in the window and heard through its sound; nothing it does is kept. The first game's
    // hint of the controls is taken as seen, as it was for all but a data folder's first game.
    private World NewWorld()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(ControlsHint.ShownKey, 1);
        var world = GameReplays.NewWorld(settings, sound: true);
        world.Renderer = window.Renderer;
        world.Audio.Levels = levels;
        world.Audio.Muted = muted;
        world.Audio.Backend = window.Audio;
        return world;
    }

    private void Frame(double seconds)
    {
        ReadKeys();
        var r = run!;
        var world = r.World;
        // Each recorded frame's picture would be drawn over by the next one's: only the last is drawn.
        var renderer = world.Renderer;
        world.Renderer = null;
        try
        {
            if (pace.Advance(seconds, () => r.Done ? double.PositiveInfinity : r.NextSeconds, r.Step) > 0)
                recorded = (world.Screen.Width, world.Screen.Height);
        }
        finally
        {
            world.Renderer = renderer;
        }
        // Paused or between recorded frames, the window still shows the game as it stands, at the screen it was recorded at.
        world.Screen.Set(recorded.Width, recorded.Height);
        renderer?.RenderFrame(world);
    }

    private void ReadKeys()
    {
        keys.SampleAlone(0);
        // The watch ends as Back is let go: held into the program's own screens, it would go back from them too.
        if (keys.Take(GameAction.Back)) leaving = true;
        if (leaving && !keys.Held(GameAction.Back)) quit = true;
        if (keys.Take(GameAction.WatcherPause)) pace.Paused = !pace.Paused;
        if (keys.Take(GameAction.WatcherFaster)) pace.Faster();
        if (keys.Take(GameAction.WatcherSlower)) pace.Slower();
        if (keys.Take(GameAction.WatcherRestart)) restart = true;
    }

    private void DrawBar(World world)
    {
        var r = run!;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.DrawRectangle(0, h - BarHeight, w, BarHeight, new Color(0, 0, 0, 170));
        string state = r.Done ? "END" : pace.Paused ? "PAUSED" : $"{pace.Speed}x";
        string text = $"REPLAY  {state}  {Clock(r.Result.GameSeconds)} / {Clock(replay.GameMicros / 1e6)}  SCORE {r.Result.Score}    " + Help();
        Raylib.DrawText(text, BarMargin, h - BarHeight + (BarHeight - BarFontSize) / 2, BarFontSize, Color.White);
    }

    // The watcher's keys as the player has bound them, made again only when the bindings change.
    private string Help()
    {
        var b = keys.Bindings;
        if (ReferenceEquals(help.Bindings, b)) return help.Text;
        string Key(GameAction a) => BindingWords.First(b, a);
        help = (b, $"{Key(GameAction.WatcherPause)} pause  {Key(GameAction.WatcherSlower)}/{Key(GameAction.WatcherFaster)} speed  "
            + $"{Key(GameAction.WatcherRestart)} restart  {Key(GameAction.Back)} quit");
        return help.Text;
    }

    private (InputBindings? Bindings, string Text) help;

    private static string Clock(double seconds)
    {
        int s = (int)Math.Max(0, seconds);
        return $"{s / 60}:{s % 60:00}";
    }
}
