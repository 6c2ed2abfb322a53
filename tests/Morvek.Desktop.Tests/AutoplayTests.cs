using System.Text.Json;
using Microsoft.Data.Sqlite;
using Morvek.Desktop.Cli;
using Morvek.Desktop.Input;
using Morvek.Game.Menus;
using Morvek.Game.Session;
using Morvek.Platform.Engine;
using Morvek.Platform.GamesService;
using Morvek.Platform.Gui;
using Morvek.Platform.Input;
using Morvek.Testing;

namespace Morvek.Desktop.Tests;

/// <summary>The built-in player is a test and a demo: it keeps off the player's scores, and Esc ends it.</summary>
public sealed class AutoplayTests : IDisposable
{
    // The last weapon stage, rocket launcher and machine gun, begins 72 s into a game.
    private const double LastStageAt = 72;
    // Where a test needs a game's end, the game is ended on purpose this far into it, with these points.
    private const double GameSeconds = 6;
    private const long Points = 700;

    private readonly string folder = Directory.CreateTempSubdirectory("morvek-auto-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Autoplay_without_a_data_folder_leaves_the_players_best_score_and_leaderboard_alone()
    {
        // The player's own folder, as the environment names it, with a best score and a board of their own.
        string xdg = Path.Combine(folder, "xdg");
        string own = Path.Combine(xdg, "morvek");
        Directory.CreateDirectory(own);
        File.WriteAllText(Path.Combine(own, "settings.json"), "{\"BestScore\": 7}");
        var before = Snapshot(own);
        string? boardSeen = null;
        var summary = Run("--headless --scene 3 --autoplay --seed 3 --quit-after 20", new LauncherHooks
        {
            Environment = name => name == "XDG_DATA_HOME" ? xdg : Environment.GetEnvironmentVariable(name),
            AfterFrame = w =>
            {
                boardSeen ??= (w.Games as LocalGamesService)?.DatabasePath;
                EndOnPurpose.After(w, GameSeconds, Points);
            },
        });
        Assert.True(summary.GetProperty("gamesEnded").GetInt64() >= 1);
        Assert.Equal(before, Snapshot(own));
        // Its scores went to a board of its own, which is gone with the run.
        Assert.NotNull(boardSeen);
        Assert.False(boardSeen!.StartsWith(own, StringComparison.Ordinal));
        Assert.False(Directory.Exists(Path.GetDirectoryName(boardSeen)));
    }

    [Fact]
    public void Autoplay_with_a_named_data_folder_keeps_its_scores_there()
    {
        var summary = Run($"--headless --scene 3 --autoplay --seed 3 --quit-after 20 --data-dir {folder}",
            new LauncherHooks { AfterFrame = w => EndOnPurpose.After(w, GameSeconds, Points) });
        Assert.True(summary.GetProperty("gamesEnded").GetInt64() >= 1);
        Assert.Contains("BestScore", File.ReadAllText(Path.Combine(folder, "settings.json")));
        using var connection = new SqliteConnection($"Data Source={Path.Combine(folder, "leaderboard.db")}");
        connection.Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM scores";
        Assert.True((long)cmd.ExecuteScalar()! >= 1);
    }

    [Fact]
    public void Autoplay_reaches_the_last_weapon_stage_in_at_least_half_the_games_of_seeds_1_to_20()
    {
        var reached = new List<int>();
        var lasted = new List<string>();
        for (int seed = 1; seed <= 20; seed++)
        {
            double? end = null;
            bool last = false;
            Run($"--headless --scene 3 --autoplay --seed {seed} --quit-after {LastStageAt + 1} --data-dir {folder}", new LauncherHooks
            {
                // The first game only: autoplay starts the next one itself.
                AfterFrame = w =>
                {
                    if (end is not null) return;
                    if (w.Session.ZombieAlive && w.Session.Weapon == WeaponStage.LauncherAndMachineGun) last = true;
                    if (w.Session.GameOver) end = w.Time.SinceSceneLoad;
                },
            });
            if (last) reached.Add(seed);
            lasted.Add($"{seed}: {(end is double e ? e.ToString("0") + " s" : "on")}");
        }
        Assert.True(reached.Count >= 10, $"the last stage in {reached.Count} of 20 games; {string.Join(", ", lasted)}");
    }

    public enum Shown { Nothing, Card, Banner }

    [Theory]
    // Esc while a person plays goes to the layer on top: an overlay that takes the input answers it itself, in the
    // frame; else the game pauses, and the menu asks before quitting. The banner takes no input, so it takes no Esc either.
    [InlineData(false, SceneIndex.Game, Shown.Nothing, false, true, false, false)]
    [InlineData(false, SceneIndex.Game, Shown.Card, false, false, false, true)]
    [InlineData(false, SceneIndex.Game, Shown.Banner, false, true, false, false)]
    [InlineData(false, SceneIndex.MainMenu, Shown.Banner, false, false, true, false)]
    [InlineData(false, SceneIndex.MainMenu, Shown.Card, false, false, false, true)]
    // While the built-in player plays, Esc quits, whatever shows, before any screen is offered it: the menu would
    // only start its next game.
    [InlineData(true, SceneIndex.Game, Shown.Nothing, true, false, false, false)]
    [InlineData(true, SceneIndex.Game, Shown.Card, true, false, false, false)]
    [InlineData(true, SceneIndex.MainMenu, Shown.Nothing, true, false, false, false)]
    public void Escape(bool autoplay, int scene, Shown shown, bool quits, bool pauses, bool asks, bool closed)
    {
        var script = new ScriptedInput();
        var world = new StagedGame { Scene = scene, Input = script, Spawners = Spawners.None }.Start();
        var overlay = new StubOverlay { IsOpen = shown != Shown.Nothing, BlocksInput = shown == Shown.Card };
        world.Overlays.Add(overlay);
        world.ProgramActions = new DesktopKeys { EscapeQuits = autoplay }.Handle;
        Frames.Run(world, 2);

        KeyStrokes.Press(script, world.Time.RunningTime, Key.Escape);
        Frames.Run(world, 2);

        Assert.Equal(quits, world.QuitRequested);
        Assert.Equal(pauses, world.Pause.IsPaused);
        Assert.Equal(asks, world.Overlays.Find<QuitPrompt>()!.IsOpen);
        Assert.Equal(scene, world.Scenes.Current);
        Assert.Equal(closed, shown != Shown.Nothing && !overlay.IsOpen);
    }

    private JsonElement Run(string args, LauncherHooks? hooks = null)
    {
        var options = CommandLine.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), TextWriter.Null, out _)!;
        var output = new StringWriter();
        Assert.Equal(0, Launcher.Run(options, output, TextWriter.Null, hooks));
        return JsonDocument.Parse(output.ToString().Trim().Split('\n')[^1]).RootElement;
    }

    // Every file of a folder with its bytes.
    private static Dictionary<string, string> Snapshot(string dir) =>
        Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(dir, f), f => Convert.ToBase64String(File.ReadAllBytes(f)));

    private sealed class StubOverlay : IOverlay
    {
        public bool IsOpen { get; set; }
        public bool BlocksInput { get; set; } = true;
        public void Update(GameInput input, double gameTime) { }
        public void Draw(GuiPass gui, int screenWidth, int screenHeight) { }
        public void Close() => IsOpen = false;
    }
}
