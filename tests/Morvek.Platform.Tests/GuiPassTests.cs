/*
 * Plays scripted pointer events against small menus and checks which button counts a press, then
 * reads the list of drawing commands the GUI pass leaves behind. Each press test spawns its
 * behaviour, runs a frame so that the GUI has been through once, and sets its events relative to
 * the current frame time. The behaviours draw in DuringGui and add to a public counter when a
 * button returns true, so a press reported twice would fail a test just as a missing one would.
 */
using System.Numerics;
using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Input;
using Morvek.Platform.Rendering;
using Morvek.Testing;

namespace Morvek.Platform.Tests;

public class GuiPassTests
{
    [Theory]
    [InlineData(150, 120, 160, 125, true)]   // pressed and released on it
    [InlineData(50, 50, 160, 125, false)]    // pressed elsewhere, released on it
    [InlineData(150, 120, 500, 500, false)]  // pressed on it, dragged off
    public void A_button_reports_a_press_completed_on_it(float downX, float downY, float upX, float upY, bool pressed)
    {
        var script = new ScriptedInput();
        var world = TestWorlds.Empty(input: script);
        var o = new SceneObject("menu");
        var menu = o.AddComponent(new Menu());
        world.Spawn(o);
        world.RunFrame(1.0 / 60);
        double t = world.Time.FrameTime;
        script.Add(InputEvent.Down(t + 0.001, downX, downY));
        script.Add(InputEvent.Move(t + 0.05, upX, upY));
        script.Add(InputEvent.Up(t + 0.1));
        // Running for 0.2 s takes the world past the release at 0.1 s.
        Frames.RunFor(world, 0.2);
        Assert.Equal(pressed ? 1 : 0, menu.Presses);
    }

    [Theory]
    [InlineData("pressed and released within one frame", false, true, false, 1, 0)]
    [InlineData("pressed before the button was shown, released over it", true, false, false, 0, 0)]
    [InlineData("pressed where two buttons are drawn in one place", false, false, true, 0, 1)]
    public void A_press_belongs_to_the_button_on_top_where_it_began_while_that_button_was_shown(string what, bool hiddenAtPress,
        bool releaseInTheSameFrame, bool twoButtons, int firstPresses, int secondPresses)
    {
        var script = new ScriptedInput();
        var world = TestWorlds.Empty(input: script);
        var o = new SceneObject("panel");
        var panel = o.AddComponent(new Stacked { Hidden = hiddenAtPress, Two = twoButtons });
        world.Spawn(o);
        world.RunFrame(1.0 / 60);
        double t = world.Time.FrameTime;
        script.Add(InputEvent.Down(t + 0.001, 150, 120));
        script.Add(InputEvent.Up(t + (releaseInTheSameFrame ? 0.002 : 0.1)));
        // This stops after the press at 0.001 s but before a release at 0.1 s, so a hidden button
        // comes into view while the pointer is still down. A release at 0.002 s is already over by
        // then.
        Frames.RunFor(world, 0.05);
        panel.Hidden = false;
        Frames.RunFor(world, 0.2);
        Assert.True(firstPresses == panel.First && secondPresses == panel.Second, $"{what}: {panel.First}, {panel.Second}");
    }

    [Fact]
    public void Commands_keep_the_text_colour_a_style_had_when_each_was_drawn()
    {
        var world = TestWorlds.Empty();
        var o = new SceneObject("menu");
        o.AddComponent(new Menu());
        world.Spawn(o);
        world.RunFrame(1.0 / 60);
        var commands = world.Gui.Commands;
        Assert.Equal(2, commands.Count);
        // The menu changes one style object from red to white between its two draws. A command
        // that looked the colour up in the style later would read white here.
        Assert.Equal(Color.Red, commands[0].TextColor);
        Assert.Equal(Color.White, commands[1].TextColor);
        Assert.Equal(GuiCommandKind.Button, commands[0].Kind);
        Assert.Equal("2big", commands[1].StyleName);
    }

    // One button, or two in the same place, the second drawn over the first; none while hidden.
    private sealed class Stacked : Behaviour
    {
        private readonly GuiStyle style = new("2big");
        public bool Hidden, Two;
        public int First, Second;

        protected override void DuringGui(GuiPass gui)
        {
            // While hidden, no button is drawn at all, so a press made then has nothing to belong
            // to.
            if (Hidden) return;
            if (gui.Button(new Rect(100, 100, 200, 50), "FIRST", style)) First++;
            // Drawn later in the same rectangle, this button lies on top and must take the press
            // at (150, 120), leaving First at 0.
            if (Two && gui.Button(new Rect(100, 100, 200, 50), "SECOND", style)) Second++;
        }
    }

    private sealed class Menu : Behaviour
    {
        private readonly GuiStyle style = new("2big");
        public int Presses;

        protected override void DuringGui(GuiPass gui)
        {
            // The colour is set again on every pass, because the pass before left the style white.
            style.Normal.TextColor = Color.Red;
            if (gui.Button(new Rect(100, 100, 200, 50), "PLAY", style)) Presses++;
            style.Normal.TextColor = Color.White;
            gui.Label(new Rect(100, 200, 200, 50), "HELP", style);
        }
    }
}
