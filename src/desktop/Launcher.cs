using Morvek.Platform.Log;
using Morvek.Content;
using Morvek.Desktop.Audio;
using Morvek.Desktop.Autoplay;
using Morvek.Desktop.Cli;
using Morvek.Desktop.Input;
using Morvek.Desktop.Loop;
using Morvek.Desktop.Replays;
using Morvek.Desktop.Tracing;
using Morvek.Desktop.Window;
using Morvek.Game.Menus;
using Morvek.Platform.Ads;
using Morvek.Platform.Engine;
using Morvek.Platform.GamesService;
using Morvek.Platform.GamesService.Online;
using Morvek.Platform.Input;
using Morvek.Platform.Screenshot;
using Morvek.Platform.Settings;
using Morvek.Platform.Files;

namespace Morvek.Desktop;

/// <summary>Sets the game up from the checked options, runs it, and prints the summary line.</summary>
public static class Launcher
{
    private const int DefaultScene = SceneIndex.Launch;

    /// <summary>Runs the game as the options say; <paramref name="hooks"/> let a benchmark or test look in.</summary>
    public static int Run(LaunchOptions o, TextWriter output, TextWriter error, LauncherHooks? hooks = null)
    {
        // Checking a replay needs no data folder, no window and no services: nothing is read but the file.
        if (o.VerifyFile is string verify) return VerifyCommand.Run(verify, output, error);
        var log = new Morvek.Platform.Log.Log(error);
        string dataFolder;
        try
        {
            dataFolder = DataFolder.Resolve(o.DataDir, hooks?.Environment ?? Environment.GetEnvironmentVariable, log.Notice);
        }
        catch (DataFolderException e)
        {
            error.WriteLine("morvek: " + Printable.Escape(e.Message));
            return 1;
        }
        if (o.ReplayFile is string watch) return ReplayWatcher.RunCommand(o, watch, dataFolder, log, output, error);
        using var files = RunFiles.Open(o, dataFolder, log, error, out int refused);
        if (files is null) return refused;

        if (!o.Headless) DisplayProbe.OpenSoon();
        GameContent.Prepare(sound: Heard(o), pictures: Seen(o));
        // The sound device opens while the display's connection is being made on another core, which the window
        // waits for. It opens before the setup starts: opening it silences standard error for a moment, and the
        // setup may warn there (a damaged settings file, a leaderboard that cannot be opened).
        var sound = Heard(o) ? RaylibAudio.Open() : null;
        // The world and its services are made on another core while this thread opens the window.
        var setup = Task.Run(() => Setup(o, dataFolder, log, error));
        WindowHost? window;
        try
        {
            window = o.Headless ? null : new WindowHost(o.WindowWidth, o.WindowHeight, dataFolder, sound, o.Mute, log, o.WindowFps, o.WindowFrameSeconds, o.Msaa);
        }
        catch (NoDisplayException e)
        {
            sound?.Dispose();
            Close(setup.GetAwaiter().GetResult());
            error.WriteLine("morvek: " + e.Message);
            return 1;
        }
        catch
        {
            sound?.Dispose();
            Close(setup.GetAwaiter().GetResult());
            throw;
        }
        try
        {
            var (world, services, online) = setup.GetAwaiter().GetResult();
            using var games = services;
            using var server = online;
            int firstScene = o.Scene ?? DefaultScene;
            using var record = files.Record is null ? null : new StreamWriter(files.Record) { AutoFlush = false };
            using var trace = files.Trace is null ? null
                : new TraceWriter(files.Trace, o.TraceFrom, o.TraceTo);
            world.Seen = Seen(o);
            GameContent.Install(world, new ContentOptions { Sound = Heard(o) });
            // Every device works at once; --keyboard only says which the game starts with (the device used last,
            // which each game carries in and its replay with it).
            world.Input.LastUsed = o.Keyboard ? InputDeviceKind.Keyboard : InputDeviceKind.Pointer;
            DesktopKeys.RestoreMute(world);
            var keys = new DesktopKeys { EscapeQuits = o.Autoplay };
            world.ProgramActions = keys.Handle;
            if (window is not null)
            {
                window.Show(world.Settings, o.WindowWidth, o.WindowHeight, o.WindowSizeGiven, o.Fullscreen);
                world.Window = window;
                var shots = new ScreenshotQueue();
                world.Screenshots = shots;
                world.Overlays.Add(new ScreenshotNote(shots, world.Time));
                world.Renderer = window.Renderer;
                world.Audio.Backend = window.Audio;
            }
            var script = files.Script is null ? null : new ScriptedInput(files.Script);
            world.Input.Device = Devices(world, o, window is not null, script, record);
            IFrameHost host = window is not null ? window : new HeadlessHost(o.Fps, o.WindowWidth, o.WindowHeight);
            // Every game is recorded; the files go beside the board the run keeps its scores in.
            var shelf = new ReplayShelf(Path.GetDirectoryName(games.DatabasePath) ?? dataFolder);
            var lookingForBest = Task.Run(shelf.LookForBest);
            var recorder = new GameRecorder(shelf, log, online);
            // Only a window can show a replay: a run without one offers none.
            if (window is not null)
            {
                world.Replays = shelf;
                games.Overlay.Replays = shelf;
            }
            world.Scenes.Load(firstScene);
            var gamesEnded = new GamesEndedCounter();
            hooks?.BeforeRun?.Invoke(world);
            var memory = MemoryReport.Requested(world, hooks?.Environment ?? Environment.GetEnvironmentVariable);
            RunStats? stats = null;
            while (true)
            {
                GameLoop? loop = null;
                loop = new GameLoop(world, host, o.QuitAfter, o.CaptureFile is null ? null : (o.CaptureFile, o.CaptureAt ?? 0), trace)
                {
                    CaptureByRunningTime = o.CaptureByRunningTime,
                    AfterFrame = w =>
                    {
                        gamesEnded.Observe(w);
                        recorder.Observe(w, loop!.FrameMicros);
                        memory?.Observe(w);
                        hooks?.AfterFrame?.Invoke(w);
                    },
                    BeforeFrame = hooks?.BeforeFrame,
                    Stop = () => files.RecordFailed || world.QuitRequested || shelf.HasRequest
                        || StuckPaused(world, window is null, script, log),
                };
                stats = RunStats.Add(stats, loop.Run());
                // WATCH on a screen: the replay plays in the window, and the program comes back to the main menu.
                if (window is null || shelf.TakeRequest() is not string watched) break;
                if (!ReplayWatcher.WatchFromShelf(watched, window, world, log)) break;
                world.Input.ReturnFromAway(world.Time.RunningTime);
                world.Scenes.Load(SceneIndex.MainMenu);
            }
            memory?.Write(stats.Frames);
            recorder.Dispose();
            lookingForBest.Wait();
            // The recording's last lines are written now; a failure there ends the run as one during it would.
            record?.Dispose();
            trace?.Dispose();
            window?.Remember(world.Settings);
            window?.Dispose();
            window = null;
            // The leaderboard's and the settings' last writes finish before the summary says what the run did.
            server?.Dispose();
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
    private static (World World, LocalGamesService Games, OnlineGamesService? Online) Setup(LaunchOptions o, string dataFolder, Morvek.Platform.Log.Log log, TextWriter error)
    {
        var (settings, boardFolder) = Stores(o, dataFolder, log);
        var world = new World(new WorldOptions { Seed = o.Seed, Settings = settings, LogWriter = error, CatchFaults = true });
        var games = new LocalGamesService(world.MainThread, world.Overlays, boardFolder, PlayerName.Resolve(o.Player), BuildSettings.LeaderboardId, log);
        // On a server the local board goes on as ever; the server's service stands in front of it, and deals the games.
        var online = ServerUrl(o, settings, log) is { } url
            ? new OnlineGamesService(world.MainThread, games, url, boardFolder, log, programVersion: Content.Replays.GameReplays.ProgramVersion)
            : null;
        world.Games = online is null ? games : online;
        if (online is not null)
        {
            world.Starts.Dealer = online.TakeDeal;
            // The daily board's PLAY starts today's game at once, from the deal in hand.
            games.Overlay.PlayDaily = () =>
            {
                if (online.ChooseDaily()) world.Scenes.Load(SceneIndex.Game);
            };
        }
        world.Ads = new HouseAdService(world.Overlays, world.Time, world.Scenes, AdPlacements.All);
        return (world, games, online);
    }

    // --server for this run, else the options' address; none, or one that is not an address, plays offline. The
    // built-in player never plays on a server: its games are not the player's (the command line refuses --server
    // with it; a server in the options is left unused).
    private static Uri? ServerUrl(LaunchOptions o, ISettingsStore settings, Morvek.Platform.Log.Log log)
    {
        if (o.Autoplay) return null;
        string text = o.Server ?? settings.Get(Setting.Server);
        if (text.Trim().Length == 0) return null;
        var url = ServerAddress.Parse(text, out string problem);
        if (url is null) log.Warning($"the leaderboard server in the settings is not an address ({problem}); scores stay on this machine");
        return url;
    }

    private static void Close((World World, LocalGamesService Games, OnlineGamesService? Online) setup)
    {
        setup.Online?.Dispose();
        setup.Games.Dispose();
    }

    // Where the run keeps its settings and its leaderboard. The built-in player is a test and a demo: its scores
    // are not the player's, so unless a data folder is named it plays with settings in memory and a leaderboard in
    // a temporary folder that goes when the run ends.
    private static (ISettingsStore Settings, string LeaderboardFolder) Stores(LaunchOptions o, string dataFolder, Morvek.Platform.Log.Log log) =>
        PlaysApart(o)
            ? (new MemorySettingsStore(), Directory.CreateTempSubdirectory("morvek-autoplay-").FullName)
            // Settings are written off the frame: no frame waits for the disk or for another instance's lock.
            : (new BackgroundSettingsStore(new JsonSettingsStore(Path.Combine(dataFolder, DataFiles.Settings), log), log), dataFolder);

    private static bool PlaysApart(LaunchOptions o) => o.Autoplay && string.IsNullOrEmpty(o.DataDir);

    /// <summary>Whether the run can be heard: a window with a sound device (not headless, not --mute); a verification has returned before.</summary>
    private static bool Heard(LaunchOptions o) => !o.Headless && !o.Mute;

    // A run is seen in its window, or through its trace, which holds where every part of every object is.
    private static bool Seen(LaunchOptions o) => !o.Headless || o.TraceFile is not null;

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
