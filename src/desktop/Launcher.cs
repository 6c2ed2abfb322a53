using Morvek.Content;
using Morvek.Desktop.Autoplay;
using Morvek.Desktop.Cli;
using Morvek.Desktop.Input;
using Morvek.Desktop.Loop;
using Morvek.Desktop.Tracing;
using Morvek.Desktop.Window;
using Morvek.Game.Menus;
using Morvek.Platform.Ads;
using Morvek.Platform.Engine;
using Morvek.Platform.GamesService;
using Morvek.Platform.Input;
using Morvek.Platform.Screenshot;
using Morvek.Platform.Settings;

namespace Morvek.Desktop;

/// <summary>Sets the game up from the checked options, runs it, and prints the summary line.</summary>
public static class Launcher
{
    private const int DefaultScene = SceneIndex.Launch;

    /// <summary>Runs the game as the options say; <paramref name="hooks"/> let a benchmark or test look in.</summary>
    public static int Run(LaunchOptions o, TextWriter output, TextWriter error, LauncherHooks? hooks = null)
    {
        var log = new Morvek.Platform.Log.Log(error);
        string dataFolder;
        try
        {
            dataFolder = DataFolder.Resolve(o.DataDir, Environment.GetEnvironmentVariable, m => log.Notice(Printable.Escape(m)));
        }
        catch (DataFolderException e)
        {
            error.WriteLine("morvek: " + Printable.Escape(e.Message));
            return 1;
        }
        using var files = RunFiles.Open(o, dataFolder, log, error, out int refused);
        if (files is null) return refused;

        if (!o.Headless) DisplayProbe.OpenSoon(askRenderer: o.Msaa is null);
        GameContent.Prepare();
        // The world and its services are made on another core while this thread opens the window.
        var setup = Task.Run(() => Setup(o, dataFolder, log, error));
        WindowHost? window;
        try
        {
            window = o.Headless ? null : new WindowHost(o.WindowWidth, o.WindowHeight, dataFolder, o.Mute, log, o.WindowFps, o.WindowFrameSeconds, o.Msaa);
        }
        catch (NoDisplayException e)
        {
            setup.GetAwaiter().GetResult().Games.Dispose();
            error.WriteLine("morvek: " + e.Message);
            return 1;
        }
        catch
        {
            setup.GetAwaiter().GetResult().Games.Dispose();
            throw;
        }
        try
        {
            var (world, services) = setup.GetAwaiter().GetResult();
            using var games = services;
            int firstScene = o.Scene ?? DefaultScene;
            using var record = files.Record is null ? null : new StreamWriter(files.Record) { AutoFlush = false };
            using var trace = files.Trace is null ? null
                : new TraceWriter(files.Trace, new StaticsTable(), o.TraceFrom, o.TraceTo);
            GameContent.Install(world, new ContentOptions { KeyboardControl = o.Keyboard });
            // Every device works at once; --keyboard only says which the game starts with.
            world.Input.LastUsed = o.Keyboard ? InputDeviceKind.Keyboard : InputDeviceKind.Pointer;
            DesktopKeys.RestoreMute(world);
            var keys = new DesktopKeys { EscapeQuits = o.Autoplay };
            world.ProgramKeys = keys.Handle;
            if (window is not null)
            {
                window.Show(world.Settings, o.WindowWidth, o.WindowHeight, o.WindowSizeGiven, o.Fullscreen);
                world.Window = window;
                world.Overlays.Add(new ScreenshotNote(world.Screenshots, world.Time));
                world.Renderer = window.Renderer;
                world.Audio.Backend = window.Audio;
            }
            // Without a window no particle or trail is ever seen.
            else world.Render.AdvanceEffects = false;
            var script = files.Script is null ? null : new ScriptedInput(files.Script);
            world.Input.Device = Devices(world, o, window is not null, script, record);
            IFrameHost host = window is not null ? window : new HeadlessHost(o.Fps, o.WindowWidth, o.WindowHeight);
            world.Scenes.Load(firstScene);
            var gamesEnded = new GamesEndedCounter();
            hooks?.BeforeRun?.Invoke(world);
            var loop = new GameLoop(world, host, o.QuitAfter, o.CaptureFile is null ? null : (o.CaptureFile, o.CaptureAt ?? 0), trace)
            {
                CaptureByRunningTime = o.CaptureByRunningTime,
                AfterFrame = hooks?.AfterFrame is { } after ? w => { gamesEnded.Observe(w); after(w); } : gamesEnded.Observe,
                BeforeFrame = hooks?.BeforeFrame,
                Stop = () => files.RecordFailed || keys.QuitRequested || world.QuitRequested || StuckPaused(world, window is null, script, log),
            };
            var stats = loop.Run();
            // The recording's last lines are written now; a failure there ends the run as one during it would.
            record?.Dispose();
            trace?.Dispose();
            window?.Remember(world.Settings);
            window?.Dispose();
            window = null;
            // The leaderboard's and the settings' last writes finish before the summary says what the run did.
            games.Dispose();
            (world.Settings as IDisposable)?.Dispose();
            if (PlaysApart(o)) Discard(games.DatabasePath);
            output.WriteLine(Summary.Line(world, stats, gamesEnded.Count));
            hooks?.Finished?.Invoke(world, stats);
            return files.RecordFailed ? 1 : 0;
        }
        finally
        {
            window?.Dispose();
        }
    }

    // The settings, the world and its games and ads services: nothing here touches the window.
    private static (World World, LocalGamesService Games) Setup(LaunchOptions o, string dataFolder, Morvek.Platform.Log.Log log, TextWriter error)
    {
        var (settings, boardFolder) = Stores(o, dataFolder, log);
        var world = new World(new WorldOptions { Seed = o.Seed, Settings = settings, LogWriter = error, CatchFaults = true });
        var games = new LocalGamesService(world.MainThread, world.Overlays, boardFolder, PlayerName.Resolve(o.Player), BuildSettings.LeaderboardId, log);
        world.Games = games;
        world.Ads = new HouseAdService(world.Overlays, world.Time, world.Scenes, AdPlacements.All);
        return (world, games);
    }

    // Where the run keeps its settings and its leaderboard. The built-in player is a test and a demo: its scores
    // are not the player's, so unless a data folder is named it plays with settings in memory and a leaderboard in
    // a temporary folder that goes when the run ends.
    private static (ISettingsStore Settings, string LeaderboardFolder) Stores(LaunchOptions o, string dataFolder, Morvek.Platform.Log.Log log) =>
        PlaysApart(o)
            ? (new MemorySettingsStore(), Directory.CreateTempSubdirectory("morvek-autoplay-").FullName)
            // Settings are written off the frame: no frame waits for the disk or for another instance's lock.
            : (new BackgroundSettingsStore(new JsonSettingsStore(Path.Combine(dataFolder, "settings.json"), log), log), dataFolder);

    private static bool PlaysApart(LaunchOptions o) => o.Autoplay && string.IsNullOrEmpty(o.DataDir);

    // The temporary leaderboard of a run played apart, with its folder.
    private static void Discard(string databasePath)
    {
        try
        {
            if (Path.GetDirectoryName(databasePath) is { } folder) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // Without a window only a script can resume a paused game: one that has run out never will, and the run would
    // wait for ever.
    private static bool StuckPaused(World world, bool headless, ScriptedInput? script, Morvek.Platform.Log.Log log)
    {
        if (!headless || !world.Pause.IsPaused || script is { Finished: false }) return false;
        log.Notice("the game is paused and nothing is left to resume it (the --input script has ended); the run ends");
        return true;
    }

    private static IInputDevice Devices(World world, LaunchOptions o, bool windowed, ScriptedInput? script, TextWriter? record)
    {
        var all = new CompositeInput();
        if (windowed) all.Add(new RaylibInput());
        if (script is not null) all.Add(script);
        if (o.Autoplay) all.Add(new Autoplayer(world, o.Keyboard));
        return record is null ? all : new RecordingInput(all, record);
    }
}
