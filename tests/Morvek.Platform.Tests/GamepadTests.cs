using Morvek.Platform.Input;
using Morvek.Testing;

namespace Morvek.Platform.Tests;

/// <summary>No gamepad exists here: the pad is tested through the mapping every device's pad goes through.</summary>
public class GamepadTests
{
    [Theory]
    // The stick pushed frame by frame, and which arrow it holds after each: inside the dead zone nothing, past 0.5 the
    // arrow goes down, and it stays down until the stick falls back inside 0.35, so a thumb resting near the
    // threshold does not tap it on and off.
    [InlineData(new[] { 0.2f, 0.45f, 0.55f, 0.4f, 0.36f, 0.34f, 0.45f, 0.5f }, "..RRR..R")]
    [InlineData(new[] { -0.3f, -0.6f, -0.4f, -0.2f, -0.51f }, ".LL.L")]
    // Straight across from one side to the other: one arrow lets go as the other goes down.
    [InlineData(new[] { -1f, 1f, 0f }, "LR.")]
    public void The_stick_is_the_d_pad_with_a_dead_zone_and_hysteresis(float[] xs, string held)
    {
        var pad = new GamepadMapping();
        var state = new GamepadState();
        string seen = "";
        foreach (float x in xs)
        {
            state.BeginFrame();
            state.StickX = x;
            pad.Update(state);
            Assert.False(pad.Holds(Key.PadLeft) && pad.Holds(Key.PadRight));
            Assert.False(pad.Holds(Key.PadUp) || pad.Holds(Key.PadDown));
            // The stick is the pad's own d-pad, never the keyboard's arrows.
            Assert.False(pad.Holds(Key.Left) || pad.Holds(Key.Right));
            seen += pad.Holds(Key.PadLeft) ? "L" : pad.Holds(Key.PadRight) ? "R" : ".";
        }
        Assert.Equal(held, seen);
    }

    [Theory]
    [InlineData(PadButton.Left, Key.PadLeft)]
    [InlineData(PadButton.Right, Key.PadRight)]
    [InlineData(PadButton.Up, Key.PadUp)]
    [InlineData(PadButton.Down, Key.PadDown)]
    [InlineData(PadButton.South, Key.PadSouth)]
    [InlineData(PadButton.East, Key.PadEast)]
    [InlineData(PadButton.Start, Key.PadStart)]
    [InlineData(PadButton.LeftShoulder, Key.PadLeftShoulder)]
    public void A_button_holds_its_key_and_presses_it_once(PadButton button, Key key)
    {
        var pad = new GamepadMapping();
        var state = new GamepadState();
        state.Set(button, true);
        pad.Update(state);
        Assert.True(pad.Holds(key));
        Assert.True(pad.Pressed(key));
        Assert.True(pad.Used);

        state.BeginFrame();
        pad.Update(state);
        Assert.True(pad.Holds(key));
        Assert.False(pad.Pressed(key));

        state.Set(button, false);
        pad.Update(state);
        Assert.False(pad.Holds(key));
        // Nothing else was touched.
        Assert.Equal(0, Enum.GetValues<Key>().Count(k => k != Key.None && pad.Holds(k)));
    }

    [Fact]
    public void A_diagonal_holds_two_arrows_and_a_resting_stick_is_no_use_of_the_pad()
    {
        var pad = new GamepadMapping();
        var state = new GamepadState { StickX = 0.7f, StickY = -0.7f };
        pad.Update(state);
        Assert.True(pad.Holds(Key.PadRight) && pad.Holds(Key.PadUp));
        Assert.True(pad.Used);
        state.StickX = 0.1f;
        state.StickY = -0.2f;
        pad.Update(state);
        Assert.False(pad.Holds(Key.PadRight) || pad.Holds(Key.PadUp));
        Assert.False(pad.Used);
    }

    [Fact]
    public void Through_the_input_layer_the_pad_walks_as_the_arrow_keys_do_and_says_it_was_used()
    {
        var script = new ScriptedInput();
        var world = TestWorlds.Empty(input: script);
        Assert.Equal(InputDeviceKind.Pointer, world.Input.LastUsed);
        double t = world.Time.RunningTime;
        script.Add(InputEvent.Stick(t + 0.01, -0.9f, 0));
        Frames.Run(world, 2);
        Assert.True(world.Input.Held(GameAction.WalkLeft));
        Assert.Equal(InputDeviceKind.Gamepad, world.Input.LastUsed);

        // The stick holds the d-pad's left, and the keyboard's arrow is bound beside it: letting the stick go as the
        // key goes down, the walk goes on, held by the keyboard.
        script.Add(InputEvent.Stick(world.Time.RunningTime + 0.001, 0, 0));
        script.Add(InputEvent.KeyDown(world.Time.RunningTime + 0.001, Key.Left));
        Frames.Run(world, 1);
        Assert.True(world.Input.Held(GameAction.WalkLeft));
        Assert.Equal(InputDeviceKind.Keyboard, world.Input.LastUsed);
        script.Add(InputEvent.KeyUp(world.Time.RunningTime + 0.001, Key.Left));
        Frames.Run(world, 1);
        Assert.False(world.Input.Held(GameAction.WalkLeft));

        script.Add(InputEvent.PadDown(world.Time.RunningTime + 0.001, PadButton.South));
        script.Add(InputEvent.Typed(world.Time.RunningTime + 0.001, "ANN"));
        Frames.Run(world, 1);
        Assert.True(world.Input.Pressed(GameAction.Fire));
        Assert.Equal("ANN", world.Input.Raw.Typed.ToString());
        Frames.Run(world, 1);
        Assert.False(world.Input.Pressed(GameAction.Fire));
        Assert.True(world.Input.Held(GameAction.Fire));
        Assert.Equal("", world.Input.Raw.Typed.ToString());
    }
}
