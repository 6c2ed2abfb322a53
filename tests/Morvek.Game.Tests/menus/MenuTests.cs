/*
 * Follows the way from the launch scene through the menu, the help screen and the game, and checks
 * the menu's music switch and the exact rectangles of the menu and help screens. Buttons are found
 * by text among the commands drawn, and clicks go through a ScriptedInput at the middle of the
 * rectangle found. The music tests hold on to the one object named "Music(Clone)" and compare its
 * source with the stored setting. The layout tests use window sizes on both sides of the width at
 * which the rows change size.
 */
using Morvek.Game.Menus;
using Morvek.Platform.Audio;
using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Input;
using Morvek.Platform.Rendering;
using Morvek.Platform.Settings;
using Morvek.Testing;

namespace Morvek.Game.Tests;

public class MenuTests
{
    /// <summary>
    /// The button must come from the current screen, since its rectangle decides where the click
    /// lands. Press and release are 0.05 s apart, and the 0.1 s run covers both and the scene
    /// change that may follow.
    /// </summary>
    private static void Click(World world, ScriptedInput script, GuiCommand button)
    {
        double t = world.Time.FrameTime;
        script.Add(InputEvent.Down(t, button.Rect.X + button.Rect.Width / 2, button.Rect.Y + button.Rect.Height / 2));
        script.Add(InputEvent.Up(t + 0.05));
        Frames.RunFor(world, 0.1);
    }

    /// <summary>
    /// Asking for a button matters because a label can carry the same text: "HELP" is both a menu
    /// button and the title of the help screen. First throws when the button is not drawn.
    /// </summary>
    private static GuiCommand Button(World world, string text) => world.Gui.Commands.First(c => c.Kind == GuiCommandKind.Button && c.Text == text);

    [Fact]
    public void Launch_leads_to_the_menu_play_to_the_game_help_to_help_and_any_input_back()
    {
        var script = new ScriptedInput();
        var world = new StagedGame { Scene = SceneIndex.Launch, Input = script }.Start();
        // Two frames without input are enough for the launch scene to hand over to the menu.
        Frames.Run(world, 2);
        Assert.Equal(SceneIndex.MainMenu, world.Scenes.Current);

        Click(world, script, Button(world, "HELP"));
        Assert.Equal(SceneIndex.Help, world.Scenes.Current);
        Assert.Contains(world.Gui.Commands, c => c.Text == "AVOID RED BOXES");
        // Half a second without input must leave the help screen up. This also shows that the
        // click that opened it does not count as the input that closes it.
        Frames.RunFor(world, 0.5);
        Assert.Equal(SceneIndex.Help, world.Scenes.Current);
        script.Add(InputEvent.KeyDown(world.Time.FrameTime, Key.Space));
        script.Add(InputEvent.KeyUp(world.Time.FrameTime + 0.02, Key.Space));
        Frames.RunFor(world, 0.1);
        Assert.Equal(SceneIndex.MainMenu, world.Scenes.Current);

        Click(world, script, Button(world, "PLAY"));
        Assert.Equal(SceneIndex.Game, world.Scenes.Current);
    }

    [Fact]
    public void Ten_visits_to_the_menu_keep_one_music_object_playing_on()
    {
        var world = new StagedGame { Scene = SceneIndex.Launch }.Start();
        Frames.Run(world, 3);
        var music = world.Find("Music(Clone)")!;
        var source = music.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);
        // The count so far is the mark to compare with at the end; a source that is playing then
        // could still have been stopped and started again in between.
        long plays = world.Audio.PlayCount;
        for (int i = 0; i < 10; i++)
        {
            // Even turns go to the help screen and odd ones back to the menu, so the last turn, i
            // = 9, ends on the menu.
            world.Scenes.Load(i % 2 == 0 ? SceneIndex.Help : SceneIndex.MainMenu);
            Frames.Run(world, 3);
        }
        // This load goes from the menu to the menu itself, where a second music object could also
        // appear.
        world.Scenes.Load(SceneIndex.MainMenu);
        Frames.Run(world, 3);
        Assert.Single(world.Objects, o => o.Name == "Music(Clone)");
        // The same instance has to survive: one object with the right name could still be a new
        // copy in place of the old.
        Assert.Same(music, world.Find("Music(Clone)"));
        Assert.True(source.IsPlaying);
        Assert.Equal(plays, world.Audio.PlayCount);
    }

    // Only 0 (on) and 1 (off) are ever stored, and nothing stored is on. Any other value (a file edited by hand) is
    // off, as the options read it, and the switch turns it on with one press rather than showing no label.
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(7, false)]
    [InlineData(-1, false)]
    public void The_music_switch_shows_the_stored_choice_and_each_press_stores_and_shows_the_other(int? stored, bool on)
    {
        var settings = new MemorySettingsStore();
        // The null case leaves the key out of the store altogether, which is not the same as
        // storing 0.
        if (stored is int s) settings.SetInt("musicstatus", s);
        var script = new ScriptedInput();
        var world = new StagedGame { Scene = SceneIndex.MainMenu, Input = script, Settings = settings }.Start();
        world.RunFrame(1.0 / 60);
        var source = world.Find("Music(Clone)")!.GetComponent<AudioSource>()!;
        // Three presses go there, back and there again. A stored 7 starts as off, and the presses
        // then store 0, 1 and 0.
        for (int press = 0; press < 3; press++, on = !on)
        {
            // Looked up anew on each turn, because the button's text changes with every press.
            var button = Button(world, on ? "MUSIC ON" : "MUSIC OFF");
            Assert.Equal(on ? Color.White : Color.Red, button.TextColor);
            Assert.Equal(on, source.IsPlaying);
            Click(world, script, button);
            // Here "on" is still the state before the click, so the value stored has to be the
            // opposite one: 1 after a press on "MUSIC ON".
            Assert.Equal(on ? 1 : 0, settings.GetInt("musicstatus"));
        }
    }

    [Theory]
    [InlineData(480, 479, "2small", "115,170,250,40|115,239,250,40|115,308,250,40|115,377,250,40")]
    [InlineData(481, 479, "2big", "-10,170,500,80|-10,239,500,80|-10,308,500,80|-10,377,500,80")]
    [InlineData(1280, 720, "2big", "390,252,500,80|390,360,500,80|390,468,500,80|390,576,500,80")]
    public void The_menu_column_lays_out_its_rows_in_whole_pixels(int w, int h, string style, string rows)
    {
        var world = new StagedGame { Scene = SceneIndex.MainMenu, Width = w, Height = h }.Start();
        world.RunFrame(1.0 / 60);
        // The menu's own four; the options and quit buttons in the corners are drawn apart, with a style of their own.
        var buttons = world.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Button && c.Text is not "OPTIONS" and not "QUIT").ToArray();
        // Halves and twentieths are cut to whole pixels before use. At 481 by 479, W/2 is 240, so
        // x is 240 - 250 = -10; H/2 is 239 and H/20 is 23, so the rows start at 170, 239, 308 and
        // 377.
        Assert.Equal(rows, Layout(buttons));
        Assert.All(buttons, b => Assert.Equal(style, b.StyleName));
        // OPTIONS has to differ in style from the column, and QUIT has to share that other style.
        var options = Assert.Single(world.Gui.Commands, c => c.Text == "OPTIONS" && c.StyleName != style);
        var quit = Assert.Single(world.Gui.Commands, c => c.Text == "QUIT" && c.StyleName == options.StyleName);
        // Each other's mirror, across the window's middle.
        Assert.Equal((w - options.Rect.XMax, options.Rect.Y, options.Rect.Width), (quit.Rect.X, quit.Rect.Y, quit.Rect.Width));
    }

    [Theory]
    [InlineData(480, 800, "0,80,480,40", "0,280,480,40|0,400,480,40|0,520,480,40|0,640,480,40")]
    [InlineData(481, 800, "-240,80,960,80", "-240,280,960,80|-240,400,960,80|-240,520,960,80|-240,640,960,80")]
    [InlineData(1280, 719, "160,71,960,80", "160,254,960,80|160,359,960,80|160,464,960,80|160,569,960,80")]
    public void The_help_screen_uses_rows_twice_the_menus_width(int w, int h, string title, string lines)
    {
        var world = new StagedGame { Scene = SceneIndex.Help, Width = w, Height = h }.Start();
        world.RunFrame(1.0 / 60);
        var all = world.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Label).ToArray();
        // The title, the four lines, and under them the controls in the small print.
        Assert.Equal(6, all.Length);
        var labels = all.Take(5).ToArray();
        Assert.Equal("HELP", labels[0].Text);
        // The title's y is a tenth of the height, cut to whole pixels: 71 for 719. Its x is W/2 -
        // 480 for the wide rows, so 160 at 1280 and -240 at 481.
        Assert.Equal(title, Layout(labels.Take(1)));
        // The lines sit on the menu's rows: H/2 + k·(H/20) for k = -3, 0, 3, 6, with H/20 truncated first.
        Assert.Equal(lines, Layout(labels.Skip(1)));
    }

    // The layout rectangles, "x,y,width,height" each, joined by "|".
    private static string Layout(IEnumerable<GuiCommand> commands) =>
        string.Join("|", commands.Select(c => $"{c.Rect.X},{c.Rect.Y},{c.Rect.Width},{c.Rect.Height}"));
}
