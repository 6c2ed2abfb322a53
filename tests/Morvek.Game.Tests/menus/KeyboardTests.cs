/*
 * Stages the game on one of five screens, plays a list of key and pad strokes on it and compares
 * the outcome with a short text. Open brings the screen up, KeyStrokes.Play feeds the strokes
 * through the ScriptedInput the world reads, and State turns the world into named strings, of
 * which a case checks those it names. Three further tests cover what the table cannot express: a
 * click after keys, a press the game itself must not see, and the focus moving between layers and
 * back.
 */
using Morvek.Content;
using Morvek.Game.GameEnd;
using Morvek.Game.Menus;
using Morvek.Game.Session;
using Morvek.Platform.Ads;
using Morvek.Platform.Engine;
using Morvek.Platform.GamesService;
using Morvek.Platform.Gui;
using Morvek.Platform.Input;
using Morvek.Platform.Settings;
using Morvek.Testing;

namespace Morvek.Game.Tests;

/// <summary>Every screen played with the keyboard and the pad alone, through scripted keys.</summary>
public class KeyboardTests
{
    /// <summary>The screen a case starts on.</summary>
    public enum Screen { Menu, Panel, Pause, Card, Board }

    // What each case expects, as "name=value" pairs; only the names given are checked (see State for all of them).
    public static TheoryData<string, Screen, string[], string> Cases => new()
    {
        { "menu: Down shows PLAY, two more go to HELP, Enter opens it", Screen.Menu, ["down", "down", "down", "enter"], "scene=2 loads=1" },
        { "menu: Down shows PLAY, Enter plays", Screen.Menu, ["down", "enter"], "scene=3" },
        { "menu: Space on the music switch turns the music off", Screen.Menu, ["down", "down", "space"], "scene=1 music=1 label=MUSIC OFF" },
        { "menu: Up goes round to QUIT, and on up to OPTIONS, the pad's south button opens them", Screen.Menu, ["up", "up", "up", "pad south"], "options=open scene=1" },
        { "menu: Up goes round to QUIT, Enter quits at once", Screen.Menu, ["up", "up", "enter"], "quits=1" },
        { "menu: Esc asks first, and Esc again stays", Screen.Menu, ["escape", "escape"], "quits=0 prompt=shut scene=1" },
        { "menu: Esc asks first, and Enter quits", Screen.Menu, ["escape", "enter"], "quits=1" },
        { "menu: Tab five times comes to OPTIONS", Screen.Menu, ["tab", "tab", "tab", "tab", "tab", "enter"], "options=open" },
        { "menu: Enter with the focus hidden only shows it", Screen.Menu, ["enter"], "scene=1 loads=0 focus=PLAY" },
        { "menu: the focus is drawn on nothing before a key", Screen.Menu, [], "focus=" },
        { "panel: Down shows PLAY AGAIN, past the score lines, Enter plays again", Screen.Panel, ["down", "enter"], "scene=3 loads=1" },
        { "panel: Down twice to MAIN MENU, Space presses it", Screen.Panel, ["down", "down", "space"], "scene=1" },
        // The panel comes by itself as the game ends: the fire keys (Space, the pad's south button), tapped on for the game,
        // press nothing there until the focus has been moved.
        { "panel: the pad's south button presses nothing on the panel that came by itself", Screen.Panel, ["pad south", "pad south", "pad south"], "scene=3 loads=0 focus=" },
        { "panel: the d-pad shows PLAY AGAIN, the pad's south button presses it", Screen.Panel, ["pad down", "pad south"], "scene=3 loads=1" },
        { "panel: Up from PLAY AGAIN goes round to MAIN MENU", Screen.Panel, ["down", "up", "enter"], "scene=1" },
        { "pause: Enter on RESUME resumes", Screen.Pause, ["down", "enter"], "paused=no scene=3" },
        { "pause: OPTIONS opens the options over the pause", Screen.Pause, ["down", "down", "enter"], "options=open paused=yes" },
        { "pause: MAIN MENU resumes and goes to the menu", Screen.Pause, ["down", "down", "down", "enter"], "paused=no scene=1" },
        { "pause: QUIT, round from RESUME", Screen.Pause, ["up", "up", "enter"], "quits=1 paused=yes" },
        { "pause: Esc resumes", Screen.Pause, ["escape"], "paused=no scene=3" },
        { "pause: the pad's east button resumes", Screen.Pause, ["pad east"], "paused=no" },
        { "pause: Esc in the options goes back to the pause, on OPTIONS", Screen.Pause, ["down", "down", "enter", "escape"], "options=shut paused=yes focus=OPTIONS" },
        { "ad card: any key closes it at once, and plays nothing", Screen.Card, ["a"], "card=shut loads=0" },
        { "ad card: a pad button closes it", Screen.Card, ["pad west"], "card=shut" },
        { "ad card: Enter closes it and does not press the panel under it", Screen.Card, ["enter"], "card=shut loads=0 focus=" },
        { "leaderboard: Enter closes it", Screen.Board, ["enter"], "board=shut scene=1 loads=0" },
        { "leaderboard: Esc closes it", Screen.Board, ["escape"], "board=shut" },
        { "leaderboard: the pad's east button closes it", Screen.Board, ["pad east"], "board=shut" },
    };

    /// <summary>
    /// A case is its name, the screen to open, the strokes in order and the expected pairs. The
    /// name takes no part in the play; it goes into the failure message to tell the cases apart.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_screen_works_by_keys(string what, Screen screen, string[] strokes, string expected)
    {
        var (world, script) = Open(screen);
        // Taken after Open, so the loads that staged the screen are left out and "loads=1" means
        // one load caused by the strokes.
        int loads = world.Scenes.LoadCount;
        KeyStrokes.Play(world, script, strokes);
        var state = State(world, loads);
        foreach (var pair in expected.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // "scene=2 loads=1" gives the pairs scene, 2 and loads, 1. In "focus=" nothing follows
            // the sign, which expects no button to be focused.
            var (name, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            // A label's words have spaces: "label=MUSIC OFF" takes the rest of the line.
            if (name == "label") value = expected[(expected.IndexOf("label=", StringComparison.Ordinal) + 6)..];
            // A name that State does not fill in throws here, so a misspelt expectation fails
            // instead of being passed over.
            Assert.True(state[name] == value, $"{what}: {name} is \"{state[name]}\", expected \"{value}\"");
            // The rest of the line belongs to the label, so "label=" has to come last in a case.
            // Going on would meet "OFF", which has no equals sign to cut at.
            if (name == "label") break;
        }
    }

    [Fact]
    public void A_click_after_keys_still_presses_what_it_clicks()
    {
        var (world, script) = Open(Screen.Menu);
        // The first Down shows the focus on PLAY and the second moves it to the music switch, so
        // the click below lands on a button other than the focused one.
        KeyStrokes.Play(world, script, "down", "down");
        var help = world.Gui.Commands.Single(c => c.Text == "HELP").Box;
        double t = world.Time.RunningTime;
        script.Add(InputEvent.Down(t, help.X + help.Width / 2, help.Y + help.Height / 2));
        script.Add(InputEvent.Up(t + 0.05));
        Frames.RunFor(world, 0.15);
        Assert.Equal(SceneIndex.Help, world.Scenes.Current);
        // The click also hides the focus, so nothing is drawn focused on the screen it leads to.
        Assert.DoesNotContain(world.Gui.Commands, c => c.Focused);
    }

    [Fact]
    public void Space_on_the_panel_presses_the_focused_button_and_the_game_never_sees_it()
    {
        var (world, script) = Open(Screen.Panel);
        // The probe sits in the world like any object of the game and asks for the fire action the
        // way the game does. The frame run after spawning it lets it join before the first stroke.
        var probe = new KeyProbe();
        var o = new SceneObject("probe");
        o.AddComponent(probe);
        world.Spawn(o);
        world.RunFrame(1.0 / 60);
        int loads = world.Scenes.LoadCount;
        KeyStrokes.Play(world, script, "space", "space");
        // Tapped on from the game, Space presses nothing: the focus shows only once it is moved.
        Assert.Equal(loads, world.Scenes.LoadCount);
        // Down shows the focus on PLAY AGAIN and Space then presses it, which loads the game scene
        // over itself. That is why the load count is checked as well as the scene.
        KeyStrokes.Play(world, script, "down", "space");
        Assert.Equal(loads + 1, world.Scenes.LoadCount);
        Assert.Equal(SceneIndex.Game, world.Scenes.Current);
        // Steps and frames are counted apart, since a press could reach one reader and not the
        // other. Neither the two idle presses nor the one that played again may show up as fire.
        Assert.Equal((0, 0), (probe.StepPresses, probe.FramePresses));
    }

    [Fact]
    public void The_focus_is_only_ever_on_a_button_drawn_on_the_layer_on_top_and_comes_back_where_it_left()
    {
        var (world, script) = Open(Screen.Pause);
        // The first key shows the focus on RESUME, the next moves it.
        KeyStrokes.Play(world, script, "down", "down");
        Assert.Equal("OPTIONS", Focused(world));
        // The options cover the pause: the focus goes to their first row, and the pause's are never focused.
        KeyStrokes.Play(world, script, "enter");
        string[] pause = ["RESUME", "OPTIONS", "MAIN MENU", "QUIT"];
        // Eight moves take the focus well down the options' rows, and it is checked after each of
        // them, so a slip to the covered pause shows at the stroke that caused it.
        for (int i = 0; i < 8; i++)
        {
            KeyStrokes.Play(world, script, "down");
            Assert.DoesNotContain(Focused(world), pause);
        }
        // The controls are a page of their own; back from them the focus is on CONTROLS, and back from the options on OPTIONS.
        while (Focused(world) != "CONTROLS") KeyStrokes.Play(world, script, "down");
        KeyStrokes.Play(world, script, "enter");
        // The controls page is a state of the options overlay and not an overlay of its own, so it
        // is asked of OptionsOverlay.
        Assert.True(world.Overlays.Find<OptionsOverlay>()!.ShowsControls);
        KeyStrokes.Play(world, script, "escape");
        Assert.Equal("CONTROLS", Focused(world));
        // Each Esc goes back one layer: the first left the controls page, this one closes the
        // options, and the pause under them stays, as the last check shows.
        KeyStrokes.Play(world, script, "escape");
        Assert.Equal("OPTIONS", Focused(world));
        Assert.True(world.Pause.IsPaused);
    }

    // The game staged on a screen, its first frames run, and nothing pressed yet.
    private static (World, ScriptedInput) Open(Screen screen)
    {
        // The script is returned with the world, because strokes and clicks are added to it after
        // the world has started reading it.
        var script = new ScriptedInput();
        var staged = new StagedGame
        {
            Scene = screen == Screen.Menu || screen == Screen.Board ? SceneIndex.MainMenu : SceneIndex.Game,
            Input = script,
            Settings = new MemorySettingsStore(),
            Spawners = Spawners.None,
            Harmless = true,
            HouseAds = screen == Screen.Card,
        };
        var world = staged.Start();
        // Ads are initialized just for the card case, in test mode; the other screens are staged
        // without house ads.
        if (screen == Screen.Card) world.Ads!.Initialize(BuildSettings.AdGameId, testMode: true);
        Frames.RunFor(world, 0.1);
        switch (screen)
        {
            case Screen.Panel:
            case Screen.Card:
                // Taking the last life ends the game, which brings up the panel by itself as in
                // real play.
                world.Session.Lives = 0;
                // The panel is ready once the session can restart. The card case also waits for an
                // overlay to open over it, and a screen that does not come up within the limit
                // fails here, before any stroke is played.
                Assert.True(Frames.RunUntil(world, () => world.Session.CanRestart && (screen != Screen.Card || world.OverlayOpen), 3));
                break;
            case Screen.Pause:
                world.Pause.Pause(PauseReason.Player);
                break;
            case Screen.Board:
                // The board is added and opened directly, without the menu's button and without
                // setting a games service, so these cases test closing it and nothing else.
                var board = new LeaderboardOverlay();
                world.Overlays.Add(board);
                board.Open();
                break;
        }
        // Gives the pause, the panel or the board time to be drawn, so that the first stroke meets
        // it on screen.
        Frames.RunForRunning(world, 0.05);
        return (world, script);
    }

    /// <summary>
    /// Every value is worked out for every case, whatever the case checks. The options and the quit
    /// prompt must therefore exist on all five screens, while the ad card and the board may be
    /// missing and then read as shut.
    /// </summary>
    private static Dictionary<string, string> State(World world, int loadsBefore) => new()
    {
        ["scene"] = world.Scenes.Current.ToString(),
        ["loads"] = (world.Scenes.LoadCount - loadsBefore).ToString(),
        ["music"] = world.Settings.GetInt(Setting.Music.Key).ToString(),
        ["label"] = world.Gui.Commands.FirstOrDefault(c => c.Text.StartsWith("MUSIC ", StringComparison.Ordinal)).Text ?? "",
        ["options"] = world.Overlays.Find<OptionsOverlay>()!.IsOpen ? "open" : "shut",
        ["paused"] = world.Pause.IsPaused ? "yes" : "no",
        ["quits"] = world.QuitRequested ? "1" : "0",
        ["card"] = world.Overlays.Find<AdCardOverlay>()?.IsOpen == true ? "open" : "shut",
        ["board"] = world.Overlays.Find<LeaderboardOverlay>()?.IsOpen == true ? "open" : "shut",
        ["focus"] = Focused(world),
        ["prompt"] = world.Overlays.Find<QuitPrompt>()!.IsOpen ? "open" : "shut",
    };

    /// <summary>
    /// With no focused command, FirstOrDefault gives a blank one whose Text is null, and this turns
    /// it into the empty value that "focus=" expects.
    /// </summary>
    private static string Focused(World world) => world.Gui.Commands.FirstOrDefault(c => c.Focused).Text ?? "";

    // Stands for the game's own reader of the fire action: the zombie reads its presses in the physics steps.
    private sealed class KeyProbe : Behaviour
    {
        /// <summary>
        /// Fire presses seen in physics steps and in frames; both have to stay 0 while the panel
        /// takes the key.
        /// </summary>
        public int StepPresses, FramePresses;

        protected override void EveryPhysicsStep()
        {
            // Pressed is asked in each step, so one press read by several steps would count more
            // than once. For a check against 0 that makes no difference.
            if (World.Input.Pressed(GameAction.Fire)) StepPresses++;
        }

        protected override void EveryFrame()
        {
            if (World.Input.Pressed(GameAction.Fire)) FramePresses++;
        }
    }
}
