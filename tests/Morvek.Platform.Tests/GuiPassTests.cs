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
        Frames.RunFor(world, 0.2);
        Assert.Equal(pressed ? 1 : 0, menu.Presses);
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
        Assert.Equal(Color.Red, commands[0].TextColor);
        Assert.Equal(Color.White, commands[1].TextColor);
        Assert.Equal(GuiCommandKind.Button, commands[0].Kind);
        Assert.Equal("2big", commands[1].StyleName);
    }

    private sealed class Menu : Behaviour
    {
        private readonly GuiStyle style = new("2big");
        public int Presses;

        protected override void DuringGui(GuiPass gui)
        {
            style.Normal.TextColor = Color.Red;
            if (gui.Button(new Rect(100, 100, 200, 50), "PLAY", style)) Presses++;
            style.Normal.TextColor = Color.White;
            gui.Label(new Rect(100, 200, 200, 50), "HELP", style);
        }
    }
}
