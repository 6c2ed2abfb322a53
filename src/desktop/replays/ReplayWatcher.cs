using Morvek.Platform.Log;
using Morvek.Content.Replays;
using Morvek.Desktop.Audio;
using Morvek.Desktop.Cli;
using Morvek.Desktop.Input;
using Morvek.Desktop.Loop;
using Morvek.Desktop.Window;
using Morvek.Platform.Audio;
using Morvek.Platform.Engine;
using Morvek.Platform.Input;
using Morvek.Platform.Replay;
using Morvek.Platform.Settings;
using Raylib_cs;
using PlatformLog = Morvek.Platform.Log.Log;

namespace Morvek.Desktop.Replays;

/// <summary>A replay watched in the window: its game played again in a world of its own, with the game's look and
/// sound, over a bar of the game's time and the watcher's keys.</summary>
/// <remarks>
/// What the watcher does with its keys and its bar is <see cref="ReplayWatch"/>'s; here is the window: the recorded
/// screen drawn whole above the bar, the bar drawn, the capture and the stop of a run from the command line. The world
/// the game plays in keeps its settings in memory and reports to no service, so nothing of a watch is stored.
/// </remarks>
public sealed class ReplayWatcher
{
    private readonly GameReplay replay;
    private readonly WindowHost window;
    private readonly bool muted;
    private readonly bool quitAtEnd;
    private readonly LaunchOptions? options;
    private readonly AudioLevels levels;
    private readonly InputBindings bindings;
    private readonly SeekBarView view = new();
    private ReplayWatch? watch;
    private bool captured;

    private ReplayWatcher(GameReplay replay, WindowHost window, bool muted, bool quitAtEnd, InputBindings bindings, LaunchOptions? options = null,
        AudioLevels? levels = null)
    {
        this.bindings = bindings;
        this.levels = levels ?? AudioLevels.Full;
        this.options = options;
        this.replay = replay;
        this.window = window;
        this.muted = muted;
        this.quitAtEnd = quitAtEnd;
    }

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
        var sound = o.Mute ? null : RaylibAudio.Open();
        try
        {
            window = new WindowHost(o.WindowWidth, o.WindowHeight, dataFolder, sound, o.Mute, log, o.WindowFps, o.WindowFrameSeconds);
        }
        catch (NoDisplayException e)
        {
            sound?.Dispose();
            error.WriteLine("morvek: " + e.Message);
            return 1;
        }
        var (width, height) = o.WindowSizeGiven ? (o.WindowWidth, o.WindowHeight) : window.Fitting(replay.Header.ScreenWidth, replay.Header.ScreenHeight);
        ReplayWatch watch;
        using (window)
        {
            // Settings in memory: the window opens where it is told and remembers nothing.
            window.Show(new MemorySettingsStore(), width, height, sizeGiven: true, o.Fullscreen);
            // The player's own keys, as the data folder keeps them.
            var bindings = StoredBindings.Load(new JsonSettingsStore(Path.Combine(dataFolder, "settings.json"), log), log);
            watch = new ReplayWatcher(replay, window, o.Mute, o.QuitWhenWatched, bindings, o).Watch();
            // The window has no more to draw or play.
            watch.Game.World.Audio.Backend = null;
        }
        // A watch left before its end is played on, unseen, once the window has closed: what it prints is what the
        // game comes to, the line --verify prints for the file, however far it had been watched.
        using (watch)
        {
            var game = watch.Game;
            output.WriteLine(GameReplays.Verdict(replay, game.Finish(), game.Diverged).ToJson());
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
        using (new ReplayWatcher(replay, window, programWorld.Audio.Muted, quitAtEnd: false, programWorld.Input.Bindings, levels: programWorld.Audio.Levels).Watch()) { }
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

    // Plays the watch in the window until Esc, the window's close, or (for the command line) the game's end or
    // --quit-after; --capture-at counts the replay's game time from its start.
    private ReplayWatch Watch()
    {
        watch = new ReplayWatch(replay, GameReplays.Game(NewWorld), new RaylibInput(), bindings);
        watch.Game.Pace.Speed = options?.WatchSpeed ?? 1;
        var renderer = window.Renderer;
        try
        {
            renderer.DrawOver = DrawBar;
            watch.Run(window, Frame, stop: () => !watch.Game.Surveying && (quitAtEnd && watch.Game.Done
                || options?.QuitAfter is double q && watch.Game.Result.GameSeconds >= q - 1e-9));
        }
        finally
        {
            renderer.DrawOver = null;
            renderer.ReservedBottom = 0;
        }
        return watch;
    }

    // A world of its own, drawn in the window and heard through its sound; nothing it does is kept. The first game's
    // hint of the controls is taken as seen, as it was for all but a data folder's first game.
    private World NewWorld()
    {
        var settings = new MemorySettingsStore();
        settings.Mark(Setting.ControlsHintShown);
        var world = GameReplays.NewWorld(settings, sound: true);
        world.Renderer = window.Renderer;
        world.Audio.Levels = levels;
        world.Audio.Muted = muted;
        world.Audio.Backend = window.Audio;
        return world;
    }

    private void Frame(double seconds)
    {
        var w = watch!;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        var bar = w.Bar(width, height);
        w.Frame(seconds, width, height);
        var game = w.Game;
        if (options is { CaptureFile: string file } && !captured && !game.Surveying && game.Target is null
            && game.Result.GameSeconds >= (options.CaptureAt ?? 0) - 1e-9)
        {
            window.CaptureNextFrame(file);
            captured = true;
        }
        // Paused or between recorded frames, the window still shows the game as it stands, above the bar.
        window.Renderer.ReservedBottom = bar.Height;
        game.World.Renderer?.RenderFrame(game.World);
    }

    private void DrawBar()
    {
        var w = watch!;
        var bar = w.Bar(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        view.Draw(bar, w.Game, Status(w.Game));
    }

    private static string Status(WatchedGame game)
    {
        var timeline = game.Timeline;
        if (game.Surveying) return $"REPLAY  READING {(timeline.Frames == 0 ? 100 : 100 * game.Frames / timeline.Frames)}%";
        string state = game.Target is not null ? "SEEKING" : game.Done ? "END" : game.Pace.Paused ? "PAUSED" : $"{game.Pace.Speed}X";
        return $"REPLAY  {state}  {Clock(game.Seconds)} / {Clock(timeline.Seconds)}  SCORE {game.Result.Score}";
    }

    private static string Clock(double seconds)
    {
        int s = (int)Math.Max(0, seconds);
        return $"{s / 60}:{s % 60:00}";
    }
}
