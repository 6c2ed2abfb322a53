/*
 * Stages a world for one screen at one window size and checks the GUI commands its last frame left
 * behind. Open brings the screen up, Elements picks the labels and buttons out of the commands,
 * and AssertFits measures them against the window and each other, taking text sizes from the
 * font's own dots. The commands belong to the frame that drew them, so after a change of size or
 * input a frame has to run before they are read again. The last test works differently: it waits
 * for the menu to follow the launch scene and compares the ad banner with the buttons.
 */
using Morvek.Game.GameEnd;
using Morvek.Game.Menus;
using Morvek.Game.Session;
using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Input;
using Morvek.Platform.Rendering;
using Morvek.Testing;

namespace Morvek.Game.Tests;

/// <summary>What the menu, the help screen and the game-over panel draw fits the window and never overlaps.</summary>
public class ScreenFitTests
{
    // Clear pixels kept between the drawn boxes of two neighbouring rows.
    private const float MinGap = 4;

    /// <summary>
    /// Returns a world whose latest commands show the screen asked for. Start alone is enough for
    /// the menu and the plain help screen; the other screens need a device, or a game that has
    /// ended, and therefore some frames more.
    /// </summary>
    private static World Open(string screen, int width, int height)
    {
        switch (screen)
        {
            case "menu":
                return new StagedGame { Scene = SceneIndex.MainMenu, Width = width, Height = height }.Start();
            case "help":
                return new StagedGame { Scene = SceneIndex.Help, Width = width, Height = height }.Start();
            case "help-keys" or "help-pad":
                var kind = screen == "help-keys" ? InputDeviceKind.Keyboard : InputDeviceKind.Gamepad;
                var help = new StagedGame { Scene = SceneIndex.Help, Width = width, Height = height, Input = new PlayerDevice { Kind = kind } }.Start();
                // One more frame with the device in place, so the commands read afterwards come
                // from a frame that ran with it.
                help.RunFrame(1.0 / 60);
                return help;
            // "gameover" has no case of its own and arrives here with "nameentry", as would any
            // name not listed above. The two differ only in place, score and typed name.
            default:
                // The name entry: a score of the top ten, a full name of the widest letters in its cells.
                bool naming = screen == "nameentry";
                // With no spawners and no harm the game can't end early, so it ends when Lives is
                // set to 0 below. Place 10 goes with the name entry, place 0 with the plain panel.
                var world = new StagedGame
                {
                    Spawners = Spawners.None, Harmless = true, Width = width, Height = height,
                    Games = new FakeGames { Place = naming ? 10 : 0 },
                    Input = new PlayerDevice { Kind = InputDeviceKind.Gamepad },
                }.Start();
                // The score is set before the lives run out, so it already stands when the game
                // ends.
                world.Session.Score = naming ? 1_000_000 : 0;
                world.Session.Lives = 0;
                // The panel needs time to come up before letters are typed into it. They are
                // stamped with the current frame time, and the 0.1 s after them lets the name be
                // taken in and drawn.
                Frames.RunFor(world, 1.5);
                if (naming) ((PlayerDevice)world.Input.Device!).Type(world.Time.FrameTime, "MMMMWWWWMMMM");
                Frames.RunFor(world, 0.1);
                return world;
        }
    }

    /// <summary>
    /// The "or" belongs to the pattern and binds before the &amp;&amp;, so overlay commands of both
    /// kinds are left out. The order of the commands is kept, which the reading test relies on when
    /// it picks an element by index.
    /// </summary>
    private static GuiCommand[] Elements(World world) =>
        world.Gui.Commands.Where(c => c.Kind is GuiCommandKind.Label or GuiCommandKind.Button && !c.Overlay).ToArray();

    // The text as drawn: whole dots per font pixel, a dark outline one dot wide all round.
    private static (float Width, float Height) TextSize(GuiCommand c)
    {
        // Adds up in font pixels first and scales once at the end. For two outlined lines, the
        // wider 40 font pixels, with a font height of 7, a line gap of 1 and a dot of 3: (40 + 2)
        // * 3 = 126 wide and (2 * 7 + 1 + 2) * 3 = 51 high.
        var font = c.Font!;
        var lines = c.Text.Split('\n');
        // The outline counts 2: one dot on the left and one on the right, and likewise above and
        // below.
        int dot = font.DotSize(c.FontSize), outline = c.TextOutline ? 2 : 0;
        int width = lines.Max(l => font.LineWidth(l)) + outline;
        int height = lines.Length * font.Height + (lines.Length - 1) * font.LineGap + outline;
        return (width * dot, height * dot);
    }

    // Where the text is drawn: its size, centred in its box.
    private static Rect DrawnText(GuiCommand c)
    {
        var (w, h) = TextSize(c);
        // Text larger than its box gets a negative offset and sticks out equally on both sides, so
        // the overlap check still sees where it would be drawn.
        return new Rect(c.Box.X + (c.Box.Width - w) / 2, c.Box.Y + (c.Box.Height - h) / 2, w, h);
    }

    /// <summary>
    /// Shared edges count as inside, and a thousandth of a pixel is allowed for float rounding in
    /// the layout.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 1e-3 && inner.Y >= outer.Y - 1e-3 && inner.XMax <= outer.XMax + 1e-3 && inner.YMax <= outer.YMax + 1e-3;

    /// <summary>
    /// Takes the window size from the world at the time of the call, so after a resize the boxes
    /// are held against the new window. The label in "what" goes into the messages to tell which
    /// row failed.
    /// </summary>
    private static void AssertFits(World world, string what)
    {
        int w = world.Screen.Width, h = world.Screen.Height;
        var window = new Rect(0, 0, w, h);
        var elements = Elements(world);
        // The loops below would pass on an empty list, so a screen that draws nothing has to fail
        // here.
        Assert.NotEmpty(elements);
        foreach (var c in elements)
        {
            Assert.True(Inside(c.Box, window), $"{what}: \"{c.Text}\" box {c.Box} leaves the {w}x{h} window");
            // Box is what is drawn, Rect may be larger. The rectangles of neighbouring buttons can
            // overlap while their boxes don't, which is why the gap check further down compares
            // boxes.
            if (c.Kind == GuiCommandKind.Button) Assert.True(Inside(c.Box, c.Rect), $"{what}: \"{c.Text}\" box {c.Box} outside its rectangle {c.Rect}");
            var (tw, th) = TextSize(c);
            Assert.True(tw <= c.Box.Width && th <= c.Box.Height, $"{what}: \"{c.Text}\" is {tw}x{th} at size {c.FontSize}, its box {c.Box}");
        }
        // No text drawn over another: the small print under the rows, the name's letters in their cells.
        for (int i = 0; i < elements.Length; i++)
            for (int j = i + 1; j < elements.Length; j++)
            {
                // Compares the drawn letters, not the boxes, so two boxes may overlap as long as
                // their texts stay apart. Starting j at i + 1 takes each pair once and never an
                // element with itself.
                Rect a = DrawnText(elements[i]), b = DrawnText(elements[j]);
                Assert.False(a.Overlaps(b), $"{what}: \"{elements[i].Text}\" {a} and \"{elements[j].Text}\" {b} overlap");
            }
        var buttons = elements.Where(c => c.Kind == GuiCommandKind.Button).ToArray();
        for (int i = 0; i < buttons.Length; i++)
            for (int j = i + 1; j < buttons.Length; j++)
            {
                var a = buttons[i].Box;
                var b = buttons[j].Box;
                // Growing one box by MinGap on all four sides turns "closer than 4 pixels" into a
                // plain overlap. A box at 320..384 grows to 316..388 and clears a neighbour that
                // starts at 392, but not one that starts at 386.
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
    [InlineData("help", 320, 320)]
    [InlineData("help", 800, 480)]
    [InlineData("help", 1920, 1080)]
    [InlineData("help-keys", 320, 320)]
    [InlineData("help-keys", 480, 800)]
    [InlineData("help-keys", 481, 481)]
    [InlineData("help-keys", 800, 480)]
    [InlineData("help-keys", 1280, 720)]
    [InlineData("help-keys", 1920, 1080)]
    [InlineData("help-keys", 800, 400)]
    [InlineData("help-pad", 320, 320)]
    [InlineData("help-pad", 480, 800)]
    [InlineData("help-pad", 481, 481)]
    [InlineData("help-pad", 800, 480)]
    [InlineData("help-pad", 1280, 720)]
    [InlineData("help-pad", 1920, 1080)]
    [InlineData("nameentry", 320, 320)]
    [InlineData("nameentry", 480, 800)]
    [InlineData("nameentry", 481, 481)]
    [InlineData("nameentry", 800, 480)]
    [InlineData("nameentry", 1280, 720)]
    [InlineData("nameentry", 1920, 1080)]
    [InlineData("nameentry", 481, 320)]
    [InlineData("nameentry", 1280, 400)]
    public void Every_box_stays_in_the_window_clear_of_its_neighbours_and_holds_its_text(string screen, int width, int height)
    {
        var world = Open(screen, width, height);
        AssertFits(world, $"{screen} at {width}x{height}");
    }

    // Readable: screen pixels per font pixel of the small print and of the name's letters, at least, at the sizes a
    // player is likely to use (the rows' own letters are 3 on a narrow screen, 7 on a wide one).
    [Theory]
    [InlineData("help-keys", 480, 800, 2, 3)]
    [InlineData("help-keys", 481, 481, 2, 4)]
    [InlineData("help-keys", 800, 480, 2, 7)]
    [InlineData("help-keys", 1280, 720, 4, 7)]
    [InlineData("help-keys", 1920, 1080, 4, 7)]
    [InlineData("nameentry", 480, 800, 2, 3)]
    [InlineData("nameentry", 481, 481, 2, 4)]
    [InlineData("nameentry", 800, 480, 2, 6)]
    [InlineData("nameentry", 1280, 720, 4, 6)]
    [InlineData("nameentry", 1920, 1080, 4, 6)]
    public void The_small_print_and_the_names_letters_are_drawn_large_enough_to_read(string screen, int width, int height, int printDot, int letterDot)
    {
        var world = Open(screen, width, height);
        var elements = Elements(world);
        // Single throws unless exactly one element matches, so another label containing " TO " or
        // "SAVE" on these screens would break the test.
        var print = elements.Single(c => c.Text.Contains(" TO ") || c.Text.Contains("SAVE"));
        Assert.True(print.Font!.DotSize(print.FontSize) >= printDot, $"the small print at {print.FontSize}");
        // The help screen's letters are its lines'; the name's, its cells'.
        var letters = screen == "help-keys" ? elements[1] : elements.First(c => c.Text == "M");
        // DotSize gives the whole screen pixels per font pixel at that size, so the limit holds
        // for what is drawn, not for the nominal font size. The "M" is the first letter Open
        // typed.
        Assert.True(letters.Font!.DotSize(letters.FontSize) >= letterDot, $"the letters at {letters.FontSize}");
    }

    [Theory]
    [InlineData("menu", 1280, 720, 320, 480)]
    [InlineData("menu", 320, 480, 1280, 720)]
    [InlineData("help", 1280, 720, 481, 481)]
    [InlineData("gameover", 1920, 1080, 481, 320)]
    [InlineData("nameentry", 1920, 1080, 320, 320)]
    [InlineData("help-keys", 480, 800, 1280, 400)]
    public void A_window_resized_while_a_screen_is_open_keeps_every_text_in_its_box(string screen, int width, int height, int toWidth, int toHeight)
    {
        var world = Open(screen, width, height);
        world.Screen.Set(toWidth, toHeight);
        // Set alone leaves the old commands in place, laid out for the old size; this frame lays
        // the screen out again before it is checked.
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
        // Starts at the launch scene and lets it pass into the menu by itself, with house ads on
        // so there is a banner to test.
        var world = new StagedGame { Scene = SceneIndex.Launch, Width = width, Height = height, HouseAds = true }.Start();
        Frames.RunFor(world, 2.5);
        Assert.Equal(SceneIndex.MainMenu, world.Scenes.Current);
        // The banner's strips are the overlay boxes, which Elements leaves out. Without the check
        // for an empty list, a menu with no banner would pass.
        var banner = world.Gui.Commands.Where(c => c.Overlay && c.Kind == GuiCommandKind.Box).ToArray();
        Assert.NotEmpty(banner);
        foreach (var strip in banner)
            foreach (var button in Elements(world).Where(c => c.Kind == GuiCommandKind.Button))
                Assert.False(strip.Rect.Overlaps(button.Box), $"the banner {strip.Rect} covers \"{button.Text}\" {button.Box}");
    }
}
