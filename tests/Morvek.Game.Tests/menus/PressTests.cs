using Morvek.Content;
using Morvek.Game.GameEnd;
using Morvek.Game.Menus;
using Morvek.Game.Session;
using Morvek.Platform.Engine;
using Morvek.Platform.Input;
using Morvek.Platform.Settings;
using Morvek.Testing;

namespace Morvek.Game.Tests;

/// <summary>Clicks and taps on the menu, the help screen and the game-over panel, played as a player would.</summary>
public class PressTests
{
    /// <summary>When a pointer event happens: seconds of game time from the start, or after the panel first shows.</summary>
    public enum From { Start, Panel }

    public sealed record Press(From From, double After, bool Down, float X = 0, float Y = 0);

    private static Press Down(From from, double after, float x, float y) => new(from, after, true, x, y);
    private static Press Up(From from, double after) => new(from, after, false);

    // Window pixels at 1280x720: "PLAY" 252..332, "HELP" and "PLAY AGAIN" 468..548, all from x 390 to 890.
    public static TheoryData<string, int, int, int, bool, Press[], double, int, int, int> Cases => new()
    {
        {
            "a click on the help screen, released over PLAY in the menu that follows", 1280, 720, SceneIndex.Launch, false,
            [Down(From.Start, 1.0, 640, 508), Up(From.Start, 1.1), Down(From.Start, 2.0, 640, 290), Up(From.Start, 2.1)],
            3, SceneIndex.MainMenu, 3, 0
        },
        {
            "a press held from the launch scene into the menu, released over PLAY", 1280, 720, SceneIndex.Launch, false,
            [Down(From.Start, 0, 640, 290), Up(From.Start, 0.5)],
            1, SceneIndex.MainMenu, 1, 0
        },
        {
            "a finger held from before the panel, lifted over PLAY AGAIN", 1280, 720, SceneIndex.Game, true,
            [Down(From.Start, 0.5, 640, 508), Up(From.Panel, 0.5)],
            1, SceneIndex.Game, 0, 0
        },
        {
            "at 800x480, a click just above where PLAY and the music switch overlap", 800, 480, SceneIndex.MainMenu, false,
            [Down(From.Start, 0.1, 400, 238), Up(From.Start, 0.15)],
            0.5, SceneIndex.Game, 1, 0
        },
        {
            "at 800x480, a click where PLAY and the music switch overlap", 800, 480, SceneIndex.MainMenu, false,
            [Down(From.Start, 0.1, 400, 244), Up(From.Start, 0.15)],
            0.5, SceneIndex.MainMenu, 0, 0
        },
        {
            "at 800x480, a click just below where PLAY and the music switch overlap", 800, 480, SceneIndex.MainMenu, false,
            [Down(From.Start, 0.1, 400, 250), Up(From.Start, 0.15)],
            0.5, SceneIndex.MainMenu, 0, 1
        },
        {
            // PLAY AGAIN 312..392 and MAIN MENU 384..464 are drawn 320..384 and 392..456: a near miss does nothing.
            "at 800x480, a tap between PLAY AGAIN and MAIN MENU", 800, 480, SceneIndex.Game, true,
            [Down(From.Panel, 0.1, 400, 388), Up(From.Panel, 0.15)],
            0.5, SceneIndex.Game, 0, 0
        },
        {
            "a tap on PLAY AGAIN in the frame the panel first shows", 1280, 720, SceneIndex.Game, true,
            [Down(From.Panel, 0, 640, 508), Up(From.Panel, 0.1)],
            0.5, SceneIndex.Game, 1, 0
        },
        {
            "the tap that ends a game, held on into the help screen", 1280, 720, SceneIndex.Game, true,
            [Down(From.Panel, 0.1, 200, 500), Up(From.Panel, 1.1)],
            1.5, SceneIndex.Help, 1, 0
        },
        {
            "the help screen reached with a held finger still leaves on a new press", 1280, 720, SceneIndex.Game, true,
            [Down(From.Panel, 0.1, 200, 500), Up(From.Panel, 1.1), Down(From.Panel, 1.5, 640, 100), Up(From.Panel, 1.6)],
            2, SceneIndex.MainMenu, 2, 0
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_button_fires_only_for_a_press_that_began_on_it_while_it_was_shown(string what, int width, int height, int scene,
        bool endTheGame, Press[] presses, double runFor, int expectedScene, int expectedLoads, int expectedMusicStatus)
    {
        var script = new ScriptedInput();
        var settings = new MemorySettingsStore();
        // Game time starts at 0: a press at 0 is made in the first scene's first frame.
        Schedule(script, presses, From.Start, 0);
        var staged = new StagedGame { Scene = scene, Width = width, Height = height, Input = script, Settings = settings };
        // The panel's cases end the game themselves: nothing spawns and nothing costs a life before.
        var world = (endTheGame ? staged with { Scene = SceneIndex.Game, Spawners = Spawners.None, Harmless = true } : staged).Start();
        int loadsBefore = world.Scenes.LoadCount;
        if (endTheGame) world.Session.Lives = 0;
        double end = runFor;
        if (endTheGame)
        {
            Assert.True(Frames.RunUntil(world, () => world.Session.CanRestart, 3), what);
            // Events at this moment apply in the next frame: the first in which the panel is drawn.
            Schedule(script, presses, From.Panel, world.Time.FrameTime);
            end = world.Time.FrameTime + runFor;
        }
        Frames.RunUntil(world, end);

        Assert.True(expectedScene == world.Scenes.Current, $"{what}: scene {world.Scenes.Current}");
        Assert.True(expectedLoads == world.Scenes.LoadCount - loadsBefore, $"{what}: {world.Scenes.LoadCount - loadsBefore} scene loads");
        Assert.True(expectedMusicStatus == settings.GetInt("musicstatus"), $"{what}: musicstatus {settings.GetInt("musicstatus")}");
    }

    [Fact]
    public void The_tap_that_closes_an_ad_does_not_press_the_panel_button_under_it()
    {
        var script = new ScriptedInput();
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true, Input = script, HouseAds = true }.Start();
        world.Ads!.Initialize(BuildSettings.AdGameId, testMode: true);
        world.Session.Lives = 0;
        Assert.True(Frames.RunUntil(world, () => world.OverlayOpen, 3));
        int loads = world.Scenes.LoadCount;
        // Once the card may be closed, a tap where "PLAY AGAIN" lies under it.
        Frames.RunFor(world, 2.1);
        script.Add(InputEvent.Down(world.Time.FrameTime, 640, 508));
        script.Add(InputEvent.Up(world.Time.FrameTime + 0.2));
        Frames.RunFor(world, 0.5);
        Assert.False(world.OverlayOpen);
        Assert.Equal(loads, world.Scenes.LoadCount);
        Assert.Equal(SceneIndex.Game, world.Scenes.Current);
    }

    private static void Schedule(ScriptedInput script, Press[] presses, From from, double at)
    {
        foreach (var p in presses.Where(p => p.From == from))
            script.Add(p.Down ? InputEvent.Down(at + p.After, p.X, p.Y) : InputEvent.Up(at + p.After));
    }
}
