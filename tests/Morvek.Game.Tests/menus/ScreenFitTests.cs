using Morvek.Game.GameEnd;
using Morvek.Game.Menus;
using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Rendering;
using Morvek.Testing;

namespace Morvek.Game.Tests;

/// <summary>What the menu, the help screen and the game-over panel draw fits the window and never overlaps.</summary>
[Collection(SceneCollection.Name)]
public class ScreenFitTests
{
    // Clear pixels kept between the drawn boxes of two neighbouring rows.
    private const float MinGap = 4;

    private static World Open(string screen, int width, int height)
    {
        switch (screen)
        {
            case "menu":
                return new StagedGame { Scene = SceneIndex.MainMenu, Width = width, Height = height }.Start();
            case "help":
                return new StagedGame { Scene = SceneIndex.Help, Width = width, Height = height }.Start();
            default:
                var world = new StagedGame { Spawners = Spawners.None, Harmless = true, Width = width, Height = height }.Start();
                Life.Lives = 0;
                Frames.RunFor(world, 1.5);
                return world;
        }
    }

    private static GuiCommand[] Elements(World world) =>
        world.Gui.Commands.Where(c => c.Kind is GuiCommandKind.Label or GuiCommandKind.Button && !c.Overlay).ToArray();

    // The text as drawn: whole dots per font pixel, a dark outline one dot wide all round.
    private static (float Width, float Height) TextSize(GuiCommand c)
    {
        var font = c.Font!;
        var lines = c.Text.Split('\n');
        int dot = font.DotSize(c.FontSize), outline = c.TextOutline ? 2 : 0;
        int width = lines.Max(l => font.LineWidth(l)) + outline;
        int height = lines.Length * font.Height + (lines.Length - 1) * font.LineGap + outline;
        return (width * dot, height * dot);
    }

    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 1e-3 && inner.Y >= outer.Y - 1e-3 && inner.XMax <= outer.XMax + 1e-3 && inner.YMax <= outer.YMax + 1e-3;

    private static void AssertFits(World world, string what)
    {
        int w = world.Screen.Width, h = world.Screen.Height;
        var window = new Rect(0, 0, w, h);
        var elements = Elements(world);
        Assert.NotEmpty(elements);
        foreach (var c in elements)
        {
            Assert.True(Inside(c.Box, window), $"{what}: \"{c.Text}\" box {c.Box} leaves the {w}x{h} window");
            if (c.Kind == GuiCommandKind.Button) Assert.True(Inside(c.Box, c.Rect), $"{what}: \"{c.Text}\" box {c.Box} outside its rectangle {c.Rect}");
            var (tw, th) = TextSize(c);
            Assert.True(tw <= c.Box.Width && th <= c.Box.Height, $"{what}: \"{c.Text}\" is {tw}x{th} at size {c.FontSize}, its box {c.Box}");
        }
        var buttons = elements.Where(c => c.Kind == GuiCommandKind.Button).ToArray();
        for (int i = 0; i < buttons.Length; i++)
            for (int j = i + 1; j < buttons.Length; j++)
            {
                var a = buttons[i].Box;
                var b = buttons[j].Box;
                var grown = new Rect(a.X - MinGap, a.Y - MinGap, a.Width + 2 * MinGap, a.Height + 2 * MinGap);
                Assert.False(grown.Overlaps(b), $"{what}: \"{buttons[i].Text}\" {a} and \"{buttons[j].Text}\" {b} touch");
            }
    }

    [Theory]
    [InlineData("menu", 1280, 720)]
    [InlineData("menu", 800, 480)]
    [InlineData("menu", 481, 481)]
    [InlineData("menu", 480, 800)]
    [InlineData("menu", 480, 320)]
    [InlineData("menu", 320, 480)]
    [InlineData("menu", 1280, 320)]
    [InlineData("help", 1280, 720)]
    [InlineData("help", 481, 481)]
    [InlineData("help", 600, 400)]
    [InlineData("help", 715, 480)]
    [InlineData("help", 480, 800)]
    [InlineData("help", 320, 480)]
    [InlineData("gameover", 1280, 720)]
    [InlineData("gameover", 800, 480)]
    [InlineData("gameover", 481, 481)]
    [InlineData("gameover", 480, 800)]
    [InlineData("gameover", 320, 320)]
    public void Every_box_stays_in_the_window_clear_of_its_neighbours_and_holds_its_text(string screen, int width, int height)
    {
        var world = Open(screen, width, height);
        AssertFits(world, $"{screen} at {width}x{height}");
    }

    [Theory]
    [InlineData("menu", 1280, 720, 320, 480)]
    [InlineData("menu", 320, 480, 1280, 720)]
    [InlineData("help", 1280, 720, 481, 481)]
    [InlineData("gameover", 1920, 1080, 481, 320)]
    public void A_window_resized_while_a_screen_is_open_keeps_every_text_in_its_box(string screen, int width, int height, int toWidth, int toHeight)
    {
        var world = Open(screen, width, height);
        world.Screen.Set(toWidth, toHeight);
        world.RunFrame(1.0 / 60);
        AssertFits(world, $"{screen} opened at {width}x{height}, now {toWidth}x{toHeight}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 480)]
    [InlineData(481, 481)]
    [InlineData(480, 800)]
    public void The_menu_banner_never_covers_a_button(int width, int height)
    {
        var world = new StagedGame { Scene = SceneIndex.Launch, Width = width, Height = height, HouseAds = true }.Start();
        Frames.RunFor(world, 2.5);
        Assert.Equal(SceneIndex.MainMenu, world.Scenes.Current);
        var banner = world.Gui.Commands.Where(c => c.Overlay && c.Kind == GuiCommandKind.Box).ToArray();
        Assert.NotEmpty(banner);
        foreach (var strip in banner)
            foreach (var button in Elements(world).Where(c => c.Kind == GuiCommandKind.Button))
                Assert.False(strip.Rect.Overlaps(button.Box), $"the banner {strip.Rect} covers \"{button.Text}\" {button.Box}");
    }
}
