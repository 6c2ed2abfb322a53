using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Input;
using Morvek.Platform.Rendering;
using Morvek.Testing;

namespace Morvek.Platform.Tests;

/// <summary>The keyboard's and the pad's focus on the GUI's buttons, played through scripted keys.</summary>
public class GuiFocusTests
{
    // A column of A, B, C, D with a line between B and C that is drawn as a button but does nothing.
    public static TheoryData<string, string[], string, string?> Strokes => new()
    {
        { "the first Down shows the focus on the first button, without moving or pressing", ["down"], "", "A" },
        { "Down twice and Enter press the second", ["down", "down", "enter"], "B", "B" },
        { "Up goes round from the first to the last", ["up", "up", "space"], "D", "D" },
        { "Tab moves on and Shift+Tab back", ["tab", "tab", "tab", "shift+tab", "enter"], "B", "B" },
        { "Enter while the focus is hidden only shows it", ["enter"], "", "A" },
        { "the pad's south button shows, then presses", ["pad south", "down", "pad south"], "B", "B" },
        { "the button that does nothing is passed by", ["down", "down", "down", "enter"], "C", "C" },
        { "Down goes round from the last to the first", ["down", "up", "down", "enter"], "A", "A" },
        { "Left and Right do nothing on a button", ["down", "right", "right", "enter"], "A", "A" },
        { "a key that presses nothing and moves nothing leaves the focus hidden", ["a", "escape"], "", null },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void Keys_move_the_focus_in_drawing_order_and_press_the_focused_button(string what, string[] strokes, string pressed, string? focused)
    {
        var (world, script, column) = Spawned(new ColumnOfButtons());
        KeyStrokes.Play(world, script, strokes);
        Assert.True(pressed == column.Pressed, $"{what}: pressed \"{column.Pressed}\"");
        Assert.True(focused == FocusedText(world), $"{what}: focus on \"{FocusedText(world)}\"");
    }

    [Fact]
    public void A_click_after_keys_presses_what_it_clicks_and_hides_the_focus_on_it()
    {
        var (world, script, column) = Spawned(new ColumnOfButtons());
        KeyStrokes.Play(world, script, "down", "down");
        Assert.Equal("B", FocusedText(world));
        var d = world.Gui.Commands.Single(c => c.Text == "D").Box;
        double t = world.Time.FrameTime;
        script.Add(InputEvent.Down(t, d.X + 5, d.Y + 5));
        script.Add(InputEvent.Up(t + 0.05));
        Frames.RunFor(world, 0.1);
        Assert.Equal("D", column.Pressed);
        Assert.Null(FocusedText(world));
        // The next key shows the focus where the click left it.
        KeyStrokes.Play(world, script, "up");
        Assert.Equal("D", FocusedText(world));
        KeyStrokes.Play(world, script, "up", "enter");
        Assert.Equal("DC", column.Pressed);
    }

    [Fact]
    public void The_focus_is_never_on_an_element_that_is_not_drawn()
    {
        var (world, script, column) = Spawned(new ColumnOfButtons());
        KeyStrokes.Play(world, script, "down", "down", "down");
        Assert.Equal("C", FocusedText(world));
        // C goes: the focus goes to the first button drawn, and Enter in that frame presses nothing.
        column.Hidden = "C";
        KeyStrokes.Press(script, world.Time.FrameTime, Key.Enter);
        Frames.RunFor(world, 0.1);
        Assert.Equal("", column.Pressed);
        Assert.Equal("A", FocusedText(world));
        // Nothing to focus: no element is drawn with the focus, and the keys are the game's.
        column.Hidden = "ABCD";
        Frames.RunFor(world, 0.05);
        Assert.DoesNotContain(world.Gui.Commands, c => c.Focused);
        // Back again, the focus shows at once, on a button that is drawn.
        column.Hidden = "";
        Frames.RunFor(world, 0.05);
        Assert.Single(world.Gui.Commands, c => c.Focused);
    }

    [Theory]
    [InlineData("a screen with a button: Space presses it and the game never sees it", true, false, 1, 0)]
    [InlineData("no button: Space is the game's", false, false, 0, 1)]
    [InlineData("an element that reads the keys itself (a name typed): they are the behaviours', and press nothing", true, true, 0, 1)]
    public void While_something_can_be_focused_its_keys_are_not_the_games(string what, bool withButton, bool typing, int pressed, int seenByGame)
    {
        var (world, script, column) = Spawned(new ColumnOfButtons());
        column.Hidden = withButton ? "" : "ABCD";
        column.Typing = typing;
        var probe = world.CreateObject("probe").AddComponent(new SpaceProbe());
        world.RunFrame(1.0 / 60);
        KeyStrokes.Play(world, script, "down", "space");
        Assert.True(pressed == column.Pressed.Length, $"{what}: pressed \"{column.Pressed}\"");
        Assert.True(seenByGame == probe.StepPresses && seenByGame == probe.FramePresses, $"{what}: {probe.StepPresses} steps, {probe.FramePresses} frames saw Space");
        Assert.Equal(0, withButton && !typing ? probe.HeldFrames : 0);
    }

    [Theory]
    [InlineData("Right on a full slider stays at the top", new[] { "down", "right" }, 10, false)]
    [InlineData("Left twice steps the slider down twice", new[] { "down", "left", "left" }, 8, false)]
    [InlineData("Enter on a slider does nothing", new[] { "down", "enter" }, 10, false)]
    [InlineData("Right on the toggle flips it", new[] { "down", "down", "right" }, 10, true)]
    [InlineData("Enter on the toggle flips it, Left flips it back", new[] { "down", "down", "enter", "left" }, 10, false)]
    public void Left_and_right_step_a_slider_and_flip_a_toggle(string what, string[] strokes, int level, bool on)
    {
        var (world, script, form) = Spawned(new Form());
        KeyStrokes.Play(world, script, strokes);
        Assert.True(level == form.Level && on == form.On, $"{what}: level {form.Level}, on {form.On}");
        // What is drawn is the value the pass left it at, level and text alike.
        var slider = world.Gui.Commands.Single(c => c.Kind == GuiCommandKind.Slider);
        Assert.Equal((form.Level / 10f, "LEVEL " + form.Level), (slider.Value, slider.Text));
    }

    [Fact]
    public void A_press_held_on_a_slider_sets_its_level_where_the_pointer_is()
    {
        var (world, script, form) = Spawned(new Form());
        var box = world.Gui.Commands.Single(c => c.Kind == GuiCommandKind.Slider).Box;
        double t = world.Time.FrameTime;
        script.Add(InputEvent.Down(t, box.X + box.Width * 0.9f, box.Y + 10));
        script.Add(InputEvent.Move(t + 0.05, box.X + box.Width * 0.3f, box.Y + 10));
        Frames.RunFor(world, 0.1);
        Assert.Equal(3, form.Level);
        script.Add(InputEvent.Up(world.Time.FrameTime));
        Frames.RunFor(world, 0.05);
        Assert.Equal(3, form.Level);
    }

    [Fact]
    public void An_overlay_covers_the_screen_and_the_overlay_under_it_from_clicks_and_the_focus()
    {
        var (world, script, column) = Spawned(new ColumnOfButtons());
        var (lower, upper) = LowerOpenUpperShut(world);
        // The lower overlay is on top: its button alone can be focused and pressed, the screen's cannot.
        KeyStrokes.Play(world, script, "down", "down", "enter");
        Assert.Equal("LOWER", FocusedText(world));
        Assert.Equal(1, lower.Presses);
        Assert.Equal("", column.Pressed);
        upper.IsOpen = true;
        world.RunFrame(1.0 / 60);
        // A click on the covered overlay's button, which the upper one does not cover with a button of its own.
        var covered = world.Gui.Commands.Single(c => c.Text == "LOWER").Box;
        double t = world.Time.FrameTime;
        script.Add(InputEvent.Down(t, covered.X + 3, covered.Y + 3));
        script.Add(InputEvent.Up(t + 0.05));
        Frames.RunFor(world, 0.1);
        KeyStrokes.Play(world, script, "down", "enter");
        Assert.Equal(1, lower.Presses);
        Assert.Equal(1, upper.Presses);
        Assert.Equal("UPPER", FocusedText(world));
        // The overlays' buttons lie over the screen's, yet the screen's keep their boxes.
        Assert.Equal(world.Gui.Commands.Single(c => c.Text == "A").Rect, world.Gui.Commands.Single(c => c.Text == "A").Box);
    }

    [Theory]
    [InlineData("Esc closes the overlay on top", "escape", false, true)]
    [InlineData("the pad's east button closes it too", "pad east", false, true)]
    [InlineData("another key is not for it", "enter", true, true)]
    public void The_overlay_on_top_answers_esc_from_the_frame_after_it_opened(string what, string key, bool upperOpen, bool lowerOpen)
    {
        var (world, script, _) = Spawned(new ColumnOfButtons());
        var (lower, upper) = LowerOpenUpperShut(world);
        // Opened in the frame of the press: that press is not its to answer.
        KeyStrokes.Press(script, world.Time.FrameTime, KeyNames.Parse(key));
        upper.IsOpen = true;
        Frames.RunFor(world, 0.1);
        Assert.True(upper.IsOpen && lower.IsOpen, $"{what}: the opening press closed it");
        KeyStrokes.Play(world, script, key);
        Assert.True(upperOpen == upper.IsOpen && lowerOpen == lower.IsOpen, $"{what}: upper {upper.IsOpen}, lower {lower.IsOpen}");
    }

    // An empty world played by a script, with the behaviour on an object of its own, one frame on so its GUI is drawn.
    private static (World, ScriptedInput, T) Spawned<T>(T behaviour) where T : Behaviour
    {
        var script = new ScriptedInput();
        var world = TestWorlds.Empty(input: script);
        world.CreateObject(typeof(T).Name).AddComponent(behaviour);
        world.RunFrame(1.0 / 60);
        return (world, script, behaviour);
    }

    // Two overlays, the lower open and the upper shut, drawn for a frame.
    private static (ButtonOverlay Lower, ButtonOverlay Upper) LowerOpenUpperShut(World world)
    {
        var lower = new ButtonOverlay("LOWER") { IsOpen = true };
        var upper = new ButtonOverlay("UPPER");
        world.Overlays.Add(lower);
        world.Overlays.Add(upper);
        world.RunFrame(1.0 / 60);
        return (lower, upper);
    }

    private static string? FocusedText(World world) => world.Gui.Commands.SingleOrDefault(c => c.Focused).Text;

    private sealed class ColumnOfButtons : Behaviour
    {
        private readonly GuiStyle style = new("2big");
        public string Hidden = "";
        public string Pressed = "";
        public bool Typing;

        protected override void DuringGui(GuiPass gui)
        {
            if (Typing) gui.TakeKeys();
            Row(gui, "A", 0);
            Row(gui, "B", 1);
            if (!Hidden.Contains('C')) gui.Button(new Rect(100, 200, 200, 40), "SCORE 1", style, focusable: false);
            Row(gui, "C", 3);
            Row(gui, "D", 4);
        }

        private void Row(GuiPass gui, string name, int row)
        {
            if (Hidden.Contains(name)) return;
            if (gui.Button(new Rect(100, 100 + 50 * row, 200, 40), name, style)) Pressed += name;
        }
    }

    private sealed class Form : Behaviour
    {
        private readonly GuiStyle style = new("2big");
        private static readonly string[] Levels = Enumerable.Range(0, 11).Select(i => "LEVEL " + i).ToArray();
        public int Level = 10;
        public bool On;

        protected override void DuringGui(GuiPass gui)
        {
            Level = gui.Slider(new Rect(100, 100, 400, 40), Levels, Level, style);
            On = gui.Toggle(new Rect(100, 150, 400, 40), On ? "ON" : "OFF", On, style);
        }
    }

    // An overlay with one button near the top left, over the column's A, under which the other's lies a little lower.
    private sealed class ButtonOverlay(string name) : IOverlay
    {
        private readonly GuiStyle style = new("2big");
        public int Presses;
        public bool IsOpen { get; set; }
        public bool BlocksInput => true;
        public void Update(GameInput input, double gameTime) { }
        public void Close() => IsOpen = false;

        public void Draw(GuiPass gui, int screenWidth, int screenHeight)
        {
            float y = name == "UPPER" ? 300 : 110;
            if (gui.Button(new Rect(120, y, 160, 30), name, style)) Presses++;
        }
    }

    private sealed class SpaceProbe : Behaviour
    {
        public int StepPresses, FramePresses, HeldFrames;

        protected override void EveryPhysicsStep()
        {
            if (World.Input.Pressed(GameAction.Fire)) StepPresses++;
        }

        protected override void EveryFrame()
        {
            if (World.Input.Pressed(GameAction.Fire)) FramePresses++;
            if (World.Input.Held(GameAction.Fire)) HeldFrames++;
        }
    }
}
