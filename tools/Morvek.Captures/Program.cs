using System.Numerics;
using Morvek.Captures;
using Morvek.Content;
using Morvek.Desktop;
using Morvek.Desktop.Audio;
using Morvek.Desktop.Autoplay;
using Morvek.Desktop.Cli;
using Morvek.Game.Menus;
using Morvek.Game.Session;
using Morvek.Platform.Engine;
using Morvek.Platform.GamesService;
using Morvek.Platform.Input;
using Morvek.Testing;

// morvek-captures OUTPUT-FOLDER [NAME-FILTER [SIZE]]: every moment below, at every window size (or the one
// given, e.g. 800x480), as PNG files to look at. Every frame is a sixtieth of a second of game time and only
// the script and the built-in player give input, so the same pictures come out on any machine.
// morvek-captures OUTPUT-FOLDER sounds: every sound of the game as a WAV file to listen to (or to measure with sox).
string output = args.Length > 0 ? args[0] : "captures";
string filter = args.Length > 1 ? args[1] : "";
string sizeFilter = args.Length > 2 ? args[2] : "";
Directory.CreateDirectory(output);
GameContent.Prepare();
if (filter == "sounds")
{
    foreach (var clip in ContentAssets.Clips)
    {
        string wav = Path.Combine(output, clip.Name + ".wav");
        File.WriteAllBytes(wav, Pcm16.Wav(clip));
        Console.WriteLine(wav);
    }
    return;
}

var facingRight = Euler.ToQuaternion(new Vector3(0, -90, 0));
// Staged after every frame: the moments placed by hand have no spawns beside them; the later weapon stages are
// seen with a zombie that nothing can hurt.
var noSpawns = new StagedGame { Spawners = Spawners.None };
var harmless = new StagedGame { Harmless = true };
// From the menu to OPTIONS → CONTROLS by keys: Up shows the focus on PLAY, twice more round to OPTIONS; Enter; Tab four
// times to CONTROLS; Enter.
(double, Key)[] toControls = [(1.0, Key.Up), (1.2, Key.Up), (1.4, Key.Up), (1.6, Key.Enter), (2.0, Key.Tab), (2.2, Key.Tab),
    (2.4, Key.Tab), (2.6, Key.Tab), (2.8, Key.Enter)];
var scenarios = new List<Scenario>
{
    new("menu", SceneIndex.Launch, 2.5),
    new("help", SceneIndex.Help, 1.5),
    new("game", SceneIndex.Game, 5, Autoplay: true),
    new("kill", SceneIndex.Game, 4.15, Stage: (w, t) =>
    {
        noSpawns.Apply(w);
        Staging.PlaceZombie(w, -1);
        Staging.Once(w, t, 3.5, "HumanRight", new Vector3(2.5f, -0.55f, 5));
        Staging.Once(w, t, 3.9, "Projectile", new Vector3(0, -0.375f, 5), facingRight);
    }),
    new("star", SceneIndex.Game, 4.07, Stage: (w, t) =>
    {
        noSpawns.Apply(w);
        Staging.PlaceZombie(w, 0);
        Staging.Once(w, t, 3.9, "Star1000", new Vector3(0, 1.2f, 5));
    }),
    new("meteorite", SceneIndex.Game, 4.4, Stage: (w, t) =>
    {
        noSpawns.Apply(w);
        Staging.PlaceZombie(w, -4);
        Staging.Once(w, t, 3.5, "Meteorite", new Vector3(-2, 8, 5));
    }),
    new("landing", SceneIndex.Game, 4.62, Stage: (w, t) =>
    {
        noSpawns.Apply(w);
        Staging.PlaceZombie(w, -4);
        Staging.Once(w, t, 3.5, "HumanSky", new Vector3(2, 6.8f, 5));
    }),
    new("flame", SceneIndex.Game, 36, Autoplay: true, Stage: (w, _) => harmless.Apply(w)),
    new("machinegun", SceneIndex.Game, 50, Autoplay: true, Stage: (w, _) => harmless.Apply(w)),
    new("launcher", SceneIndex.Game, 63, Autoplay: true, Stage: (w, _) => harmless.Apply(w)),
    new("laststage", SceneIndex.Game, 76, Autoplay: true, Stage: (w, _) => harmless.Apply(w)),
    new("gameover", SceneIndex.Game, 6.6, Autoplay: true, Stage: (w, _) => EndOnPurpose.After(w, 5), PlayerStopsAtEnd: true),
    new("leaderboard", SceneIndex.Game, 7.2, Stage: (w, _) => EndOnPurpose.After(w, 4.5)),
    // The same on a server: its all-time board, the player's own row below the best; then the week's, by Right.
    new("leaderboard-server", SceneIndex.Game, 7.2, Stage: (w, _) => EndOnPurpose.After(w, 4.5)),
    // A server nobody answers for: the display says so and shows this machine's board.
    new("leaderboard-offline", SceneIndex.Game, 7.2, Stage: (w, _) => EndOnPurpose.After(w, 4.5)),
    new("leaderboard-server-week", SceneIndex.Game, 7.6, Stage: (w, _) => EndOnPurpose.After(w, 4.5), Keys: [(7.2, Key.Right)]),
    // WATCH on the third row, reached by the keys' focus: the stand-in server keeps no replay, and the display says so.
    new("leaderboard-server-watch", SceneIndex.Game, 8.6, Stage: (w, _) => EndOnPurpose.After(w, 4.5),
        Keys: [.. Enumerable.Range(0, 8).Select(i => (7.0 + i * 0.15, Key.Down)), (8.3, Key.Enter)]),
    new("ad", SceneIndex.Game, 6.6, Stage: (w, t) =>
    {
        if (t < 0.1) w.Ads?.Initialize(BuildSettings.AdGameId, testMode: false);
        EndOnPurpose.After(w, 5);
    }),
    // The keyboard's focus: shown by the first Down, moved by the next two, to HELP.
    new("menufocus", SceneIndex.Launch, 2.5, Keys: [(1.5, Key.Down), (1.8, Key.Down), (2.1, Key.Down)]),
    // From the menu by keys: Up shows the focus on PLAY, Up again goes round to QUIT and on to OPTIONS, Enter opens the screen.
    new("options", SceneIndex.Launch, 3.1, Keys: [(1.0, Key.Up), (1.2, Key.Up), (1.4, Key.Up), (1.6, Key.Enter), (2.0, Key.Left), (2.4, Key.Down)]),
    // The server's address being typed on its row, past the end of what the row can show.
    new("options-server", SceneIndex.Launch, 3.4, Player: (_, _) =>
    {
        var typist = new PlayerDevice { Kind = InputDeviceKind.Keyboard };
        typist.Press(1.0, Key.Up);
        typist.Press(1.2, Key.Up);
        typist.Press(1.4, Key.Up);
        typist.Press(1.6, Key.Enter);
        typist.Press(2.0, Key.Up);
        typist.Press(2.2, Key.Up);
        typist.Press(2.6, Key.Enter);
        typist.Type(3.0, "https://boards.example.org:5180");
        return typist;
    }),
    // The assist's row, two steps on from off: on, at 80 %.
    new("options-assist", SceneIndex.Launch, 3.3, Keys: [(1.0, Key.Up), (1.2, Key.Up), (1.4, Key.Up), (1.6, Key.Enter), (2.0, Key.Up), (2.3, Key.Up),
        (2.7, Key.Right), (3.0, Key.Right)]),
    // A game with the assist: the zombie blinks in the moment after a lost life; its panel says it was assisted; a
    // board with an assisted score beside the others.
    new("assist-blink-shown", SceneIndex.Game, 3.8, Settings: "\"Assist\": 1, \"AssistSpeed\": 80", Stage: HitAt35),
    new("assist-blink-hidden", SceneIndex.Game, 3.9, Settings: "\"Assist\": 1, \"AssistSpeed\": 80", Stage: HitAt35),
    new("gameover-assist", SceneIndex.Game, 6.6, Autoplay: true, Stage: (w, _) => EndOnPurpose.After(w, 5), PlayerStopsAtEnd: true,
        Settings: "\"Assist\": 1, \"AssistSpeed\": 80"),
    new("leaderboard-assist", SceneIndex.Game, 7.2, Stage: (w, _) => EndOnPurpose.After(w, 4.5)),
    new("controls", SceneIndex.Launch, 3.0, Keys: [.. toControls]),
    // FIRE's row pressed: the page waits for a key; then Left given to it, WALK LEFT's, which takes Space instead.
    new("controls-waiting", SceneIndex.Launch, 3.8, Keys: [.. toControls, (3.1, Key.Down), (3.3, Key.Down), (3.5, Key.Down), (3.7, Key.Enter)]),
    new("controls-swapped", SceneIndex.Launch, 4.3, Keys: [.. toControls, (3.1, Key.Down), (3.3, Key.Down), (3.5, Key.Down), (3.7, Key.Enter), (4.0, Key.Left)]),
    // The other pages: the menus' actions, and what the mouse does.
    new("controls-menus", SceneIndex.Launch, 3.4, Keys: [.. toControls, (3.1, Key.Right)]),
    new("controls-mouse", SceneIndex.Launch, 3.4, Keys: [.. toControls, (3.1, Key.Left)]),
    // Esc on the menu asks before quitting.
    new("quit", SceneIndex.Launch, 2.0, Keys: [(1.5, Key.Escape)]),
    // M mutes, and says so.
    new("muted", SceneIndex.Game, 2.0, Stage: (w, _) => noSpawns.Apply(w), Keys: [(1.5, Key.M)]),
    new("pause", SceneIndex.Game, 8.3, Autoplay: true, Stage: (w, _) => harmless.Apply(w), PauseAt: 8),
    new("pausefocus", SceneIndex.Game, 8.5, Autoplay: true, Stage: (w, _) => harmless.Apply(w), PauseAt: 8,
        Keys: [(8.2, Key.Down), (8.35, Key.Down)]),
    // The panel of a game that takes no place on the full board: the first Down shows the focus on PLAY AGAIN.
    new("panelfocus", SceneIndex.Game, 6.6, Autoplay: true, Stage: (w, _) => EndOnPurpose.After(w, 5), PlayerStopsAtEnd: true,
        Keys: [(6.4, Key.Down)]),
    // The controls as the help screen and the first game tell them, for each kind of device.
    new("help-keys", SceneIndex.Help, 1.5, Player: (_, _) => new PlayerDevice { Kind = InputDeviceKind.Keyboard }),
    new("help-pad", SceneIndex.Help, 1.5, Player: (_, _) => new PlayerDevice { Kind = InputDeviceKind.Gamepad }),
    new("hint", SceneIndex.Game, 2, Stage: (w, _) => noSpawns.Apply(w), FirstGame: true),
    new("hint-keys", SceneIndex.Game, 2, Stage: (w, _) => noSpawns.Apply(w), FirstGame: true,
        Player: (_, _) => new PlayerDevice { Kind = InputDeviceKind.Keyboard }),
    // A score that makes the top ten of a board of eight: the name typed, and one picked with the pad.
    new("name", SceneIndex.Game, 7, Stage: (w, _) => EndOnPurpose.After(w, 4.5, points: 3210), Player: (_, _) =>
    {
        var typist = new PlayerDevice { Kind = InputDeviceKind.Keyboard };
        typist.Type(6.2, "Mina");
        return typist;
    }),
    // The name given, and the board opened by a tap on its hint: the row under that name, marked.
    new("name-board", SceneIndex.Game, 7.6, Stage: (w, _) => EndOnPurpose.After(w, 4.5, points: 3210), Player: (width, height) =>
    {
        var typist = new PlayerDevice { Kind = InputDeviceKind.Keyboard };
        typist.Type(6.2, "Mina");
        typist.Press(6.4, Key.Enter);
        Staging.Tap(typist.Script, 6.8, width * 0.05f, height * 0.05f);
        return typist;
    }),
    new("name-pad", SceneIndex.Game, 7.5, Stage: (w, _) => EndOnPurpose.After(w, 4.5, points: 3210), Player: (_, _) =>
    {
        var pad = new PlayerDevice { Kind = InputDeviceKind.Gamepad };
        // After "ZOMBIE FAN", seven steps up from the empty cell: G.
        for (int i = 0; i < 7; i++) pad.Press(6.2 + i * 0.15, Key.Up);
        return pad;
    }),
};
int[][] sizes = { new[] { 1280, 720 }, new[] { 1920, 1080 }, new[] { 800, 480 }, new[] { 481, 481 }, new[] { 480, 800 }, new[] { 320, 320 } };

foreach (var s in scenarios.Where(s => s.Name.Contains(filter)))
    foreach (var size in sizes.Where(z => sizeFilter.Length == 0 || $"{z[0]}x{z[1]}" == sizeFilter))
    {
        string file = Path.Combine(output, $"{s.Name}-{size[0]}x{size[1]}.png");
        string data = Directory.CreateTempSubdirectory("morvek-captures-").FullName;
        if (s.Name.StartsWith("leaderboard") || s.Name.StartsWith("name")) FillBoard(data, 8, assisted: s.Name.EndsWith("assist") ? 2 : -1);
        using var boardServer = s.Name.StartsWith("leaderboard-server") ? new BoardServer() : null;
        // A full board of better scores: the built-in player's game ends on the panel as ever, with no name to give.
        if (s.Name is "gameover" or "gameover-assist" or "ad" or "panelfocus") FillBoard(data, 10);
        // Every moment but the hint's own is seen by a player who has had the hint.
        var settings = new[] { s.FirstGame ? "" : "\"ControlsHintShown\": 1", s.Settings }.Where(m => m.Length > 0).ToArray();
        if (settings.Length > 0) File.WriteAllText(Path.Combine(data, "settings.json"), "{" + string.Join(", ", settings) + "}");
        var script = new ScriptedInput();
        // The leaderboard opens on a tap in the top quarter, once a restart is possible.
        if (s.Name.StartsWith("leaderboard")) Staging.Tap(script, 6.0, size[0] * 0.6f, size[1] * 0.1f);
        foreach (var (at, key) in s.Keys ?? []) Staging.Press(script, at, key);
        bool paused = false;
        var options = new LaunchOptions
        {
            WindowWidth = size[0],
            WindowHeight = size[1],
            WindowSizeGiven = true,
            Scene = s.Scene,
            Seed = 3,
            Mute = true,
            DataDir = data,
            Player = "zombie fan",
            // Port 9 (discard) on loopback: refused at once, nothing listens there.
            Server = boardServer?.Url ?? (s.Name == "leaderboard-offline" ? "http://127.0.0.1:9/" : null),
            CaptureFile = file,
            CaptureAt = s.At,
            // A paused game's clock stands still: its moments are the program's running time.
            CaptureByRunningTime = s.PauseAt is not null,
            QuitAfter = s.PauseAt is null ? s.At + 0.1 : null,
            // As fast as the machine draws, each frame a sixtieth of a second of game time.
            WindowFps = 0,
            WindowFrameSeconds = 1.0 / 60,
        };
        var hooks = new LauncherHooks
        {
            // The script and the built-in player only: the window's own mouse, wherever the display left it,
            // would light the button under it.
            BeforeRun = w => w.Input.Device = s.Autoplay
                // The built-in player lets go at a pause too, or its clicks would press the overlay's buttons.
                ? new CompositeInput(script, new PlayUntil(new Autoplayer(w, keyboard: false), () => (s.PlayerStopsAtEnd && w.Session.GameOver) || w.Pause.IsPaused))
                : s.Player is { } player ? new CompositeInput(script, player(size[0], size[1])) : script,
            BeforeFrame = w =>
            {
                WaitForTheBoard(w);
                // Paused as the player would pause it, once; the run ends a moment after the picture.
                if (s.PauseAt is double p && !paused && w.Time.RunningTime >= p - 1e-9)
                {
                    w.Pause.Pause(PauseReason.Player);
                    paused = true;
                }
                if (s.PauseAt is not null && w.Time.RunningTime >= s.At + 0.1) w.RequestQuit();
            },
            AfterFrame = w => s.Stage?.Invoke(w, w.Time.SinceSceneLoad),
        };
        Staging.Reset();
        Launcher.Run(options, TextWriter.Null, Console.Error, hooks);
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(data, recursive: true);
        Console.WriteLine(file);
    }

// A walker put on the zombie at 3.5 s, nothing else spawned: a life lost then.
void HitAt35(World w, double t)
{
    noSpawns.Apply(w);
    Staging.PlaceZombie(w, 0);
    Staging.Once(w, t, 3.5, "HumanLeft", new Vector3(0, -0.55f, 5));
}

// The leaderboard is read on its own thread: while it shows "LOADING", the frames wait for it a moment in real
// time, so a busy machine draws the same rows as an idle one.
static void WaitForTheBoard(World world)
{
    foreach (var c in world.Gui.Commands)
        if (c.Overlay && c.Text == "LOADING")
        {
            Thread.Sleep(50);
            return;
        }
}

// A board of so many rows, the one at index assisted (if any) made with the assist.
static void FillBoard(string folder, int rows, int assisted = -1)
{
    using var db = new LeaderboardDatabase(Path.Combine(folder, "leaderboard.db"));
    string[] names = { "ann", "bob the builder", "cleo", "dan", "eve", "fay", "gus", "hal", "ida", "jo" };
    for (int i = 0; i < rows; i++) db.Add(BuildSettings.LeaderboardId, names[i], 5000 - i * 477, DateTime.UtcNow.AddDays(-i), assisted: i == assisted);
}
