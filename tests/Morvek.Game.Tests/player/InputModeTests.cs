/*
 * Plays scripted key, pad and mouse events into a staged game with its spawners off and checks
 * which device the zombie obeys afterwards. One theory runs rows of event lists and looks at the
 * mode and the two on-screen arrow circles; the other runs a single frame to see that the
 * switching press also moves and fires. Both start the world first and add their events
 * afterwards, because event times are counted on the running world's clock.
 */
using Morvek.Game.Player;
using Morvek.Platform.Engine;
using Morvek.Platform.Input;
using Morvek.Platform.Rendering;
using Morvek.Testing;

namespace Morvek.Game.Tests;

/// <summary>Mouse, keys and pad all work from the start: the zombie steers by the device used last.</summary>
public class InputModeTests
{
    /// <summary>
    /// Columns: a label for the failure message, whether the game starts in keyboard mode, events
    /// timed from zero, and whether keyboard mode is expected at the end. In "a click after the
    /// keys" the arrow turns the mode on at 0 and the press at 0.3 turns it off again, so the row
    /// expects false.
    /// </summary>
    public static TheoryData<string, bool, InputEvent[], bool> Switches => new()
    {
        { "an arrow key", false, [InputEvent.KeyDown(0, Key.Left), InputEvent.KeyUp(0.1, Key.Left)], true },
        { "the other arrow key", false, [InputEvent.KeyDown(0, Key.Right), InputEvent.KeyUp(0.1, Key.Right)], true },
        { "the fire key", false, [InputEvent.KeyDown(0, Key.Space), InputEvent.KeyUp(0.1, Key.Space)], true },
        { "the pad's fire button", false, [InputEvent.PadDown(0, PadButton.South), InputEvent.PadUp(0.1, PadButton.South)], true },
        { "the pad's d-pad", false, [InputEvent.PadDown(0, PadButton.Right), InputEvent.PadUp(0.1, PadButton.Right)], true },
        { "the pad's stick", false, [InputEvent.Stick(0, -0.9f, 0), InputEvent.Stick(0.1, 0, 0)], true },
        { "a click", true, [InputEvent.Down(0, 100, 400), InputEvent.Up(0.1)], false },
        { "a click after the keys", false, [InputEvent.KeyDown(0, Key.Left), InputEvent.KeyUp(0.1, Key.Left), InputEvent.Down(0.3, 1200, 400), InputEvent.Up(0.4)], false },
        // Keys that do not steer, and a mouse that only moves, leave the mode as it is.
        { "the mute key", false, [InputEvent.KeyDown(0, Key.M), InputEvent.KeyUp(0.1, Key.M)], false },
        { "an up arrow", false, [InputEvent.KeyDown(0, Key.Up), InputEvent.KeyUp(0.1, Key.Up)], false },
        { "a mouse moved", true, [InputEvent.Move(0, 300, 300), InputEvent.Move(0.1, 900, 300)], true },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void The_input_mode_follows_the_device_used_last_and_the_arrow_circles_show_only_for_touch(string what, bool startWithKeys, InputEvent[] events, bool keysAfter)
    {
        var script = new ScriptedInput();
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true, Input = script, Keyboard = startWithKeys }.Start();
        var zombie = world.Get<Zombie>();
        Frames.Run(world, 2);
        Assert.Equal(!startWithKeys, Circles(world).All(c => c.IsActiveAndEnabled));

        // Shifts a row's zero to just after the present, so its first event falls into the next
        // frame. The 0.6 s run then outlasts the latest event, at 0.4.
        double t = world.Time.RunningTime + 0.001;
        foreach (var e in events) script.Add(e with { Time = e.Time + t });
        Frames.RunFor(world, 0.6);

        Assert.True(keysAfter == zombie.KeyboardControl, what);
        Assert.All(Circles(world), c => Assert.Equal(!keysAfter, c.IsActiveAndEnabled));
    }

    [Theory]
    // The press that switches the mode is the one the step acts on: it walks and, facing that way, fires.
    [InlineData(false)]
    [InlineData(true)]
    public void The_press_that_switches_the_mode_is_not_lost(bool startWithKeys)
    {
        var script = new ScriptedInput();
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true, Input = script, Keyboard = startWithKeys }.Start();
        var zombie = world.Get<Zombie>();
        Frames.Run(world, 2, 0.02);
        float x0 = zombie.Transform.Position.X;
        double t = world.Time.RunningTime + 0.001;
        // Facing left at the start: a new press on the left walks and fires left.
        if (startWithKeys) script.Add(InputEvent.Down(t, 100, 400));
        else script.Add(InputEvent.KeyDown(t, Key.Left));
        // One frame of 0.02 s takes in the press at 0.001. The mode, one walk step and one rocket
        // are checked right after it, so a press spent on switching alone would fail.
        world.RunFrame(0.02);
        Assert.Equal(!startWithKeys, zombie.KeyboardControl);
        Assert.Equal(x0 - Zombie.WalkPerStep, zombie.Transform.Position.X, 4);
        Assert.Single(Rockets(world));
    }

    private static IEnumerable<ScreenTexture> Circles(World world) =>
        new[] { "ButtonLeft", "ButtonRight" }.Select(n => world.Find(n)!.GetComponent<ScreenTexture>()!);

    /// <summary>
    /// Finds rockets by their clone name and leaves out destroyed ones, which may still be listed.
    /// </summary>
    internal static IEnumerable<SceneObject> Rockets(World world) =>
        world.Objects.Where(o => o.Name == "Projectile(Clone)" && !o.IsDestroyed);
}
