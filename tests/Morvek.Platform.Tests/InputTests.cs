/*
 * Feeds worlds with hand-made input events and checks what behaviours, the GUI and script files
 * make of them. A typical test builds an empty world on a ScriptedInput, spawns a probe behaviour,
 * runs a frame or two, then adds events timed just after the world's clock and runs on. The
 * probes, PressCounter and ButtonProbe, count what they see in public fields that the test reads
 * at the end. The script tests need no probe: they send events through InputScript as text and
 * back, or record one run and compare it frame by frame with its replay.
 */
using Morvek.Platform.Engine;
using Morvek.Platform.Input;
using Morvek.Platform.Rendering;
using Morvek.Testing;

namespace Morvek.Platform.Tests;

public class InputTests
{
    [Theory]
    [InlineData(0.01)]  // frames without a physics step in between
    [InlineData(0.02)]  // one step a frame
    [InlineData(0.04)]  // two steps a frame
    public void A_press_is_seen_by_exactly_one_physics_step(double frameSeconds)
    {
        var script = new ScriptedInput();
        var world = TestWorlds.Empty(input: script);
        var counter = new PressCounter();
        var o = new SceneObject("zombie");
        o.AddComponent(counter);
        world.Spawn(o);
        // One frame runs before the events are timed, so that t lies a millisecond past a frame
        // already done and the events fall into a later one.
        world.RunFrame(frameSeconds);

        double t = world.Time.FrameTime + 0.001;
        script.Add(InputEvent.KeyDown(t, Key.Left));
        script.Add(InputEvent.Down(t, 100, 600));
        script.Add(InputEvent.KeyUp(t + 0.2, Key.Left));
        script.Add(InputEvent.Up(t + 0.2));
        // The last argument is a frame rate: 0.01 gives 100, 0.02 gives 50 and 0.04 gives 25. It
        // is rounded because a bare cast would cut a quotient just under a whole number down by
        // one.
        Frames.RunFor(world, 0.5, (int)Math.Round(1 / frameSeconds));

        Assert.Equal(1, counter.KeyPresses);
        Assert.Equal(1, counter.TouchBegins);
        // The key is down for 0.2 s, which is about ten steps of 0.02 s. The looser bound leaves
        // room for where the steps fall, yet still tells a held key from a single press.
        Assert.True(counter.HeldSteps > 5);
    }

    /// <summary>
    /// Both cases send the same key down at t. Without ReturnFromAway it counts as a fresh press;
    /// with it, called for that same t, the key counts as held from before and presses nothing.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_key_that_went_down_while_another_reader_had_the_devices_is_held_from_before_once_the_world_comes_back(bool cameBack, bool pressed)
    {
        var script = new ScriptedInput();
        var world = TestWorlds.Empty(input: script);
        world.RunFrame(1.0 / 60);
        // The watcher's frames read the key going down; this world runs none meanwhile.
        double t = world.Time.RunningTime + 0.001;
        script.Add(InputEvent.KeyDown(t, Key.Escape));
        if (cameBack) world.Input.ReturnFromAway(t);
        world.RunFrame(1.0 / 60);
        Assert.Equal(pressed, world.Input.AnyPressed);
        // The raw state shows the key down in both cases, so coming back drops the press and not
        // the knowledge that the key is held.
        Assert.True(world.Input.Raw.KeyDown[(int)Key.Escape]);
    }

    /// <summary>
    /// Down and up carry the same time, so one frame reads both and the touch is over before the
    /// next. A frame of 1/60 s is shorter than a step of 0.02 s and may run no step, yet the step
    /// count and the frame count must both reach exactly one.
    /// </summary>
    [Fact]
    public void A_click_shorter_than_a_frame_is_still_one_touch_that_begins()
    {
        var script = new ScriptedInput();
        var world = TestWorlds.Empty(input: script);
        var counter = new PressCounter();
        var o = new SceneObject("zombie");
        o.AddComponent(counter);
        world.Spawn(o);
        world.RunFrame(1.0 / 60);
        double t = world.Time.FrameTime + 0.001;
        script.Add(InputEvent.Down(t, 100, 600));
        script.Add(InputEvent.Up(t));
        // Five frames last about 0.083 s, enough for several steps, so a touch reported as begun
        // twice would show in either count.
        Frames.Run(world, 5);
        Assert.Equal(1, counter.TouchBegins);
        Assert.Equal(1, counter.FrameBegins);
    }

    [Fact]
    public void Touches_are_reported_from_the_bottom_left_with_y_upward()
    {
        // Events measure y from the top while GetTouch measures it from the bottom: with a height
        // of 720, an event at y 600 is a touch at 720 - 600 = 120. X stays as it is.
        var script = new ScriptedInput(new[] { InputEvent.Down(0, 100, 600) });
        var world = TestWorlds.Empty(input: script, height: 720);
        world.RunFrame(1.0 / 60);
        Assert.Equal(1, world.Input.TouchCount);
        var touch = world.Input.GetTouch(0);
        Assert.Equal(100, touch.Position.X);
        Assert.Equal(120, touch.Position.Y);
    }

    [Fact]
    public void A_touch_that_begins_on_a_gui_button_belongs_to_the_gui()
    {
        var script = new ScriptedInput();
        var world = TestWorlds.Empty(input: script);
        var o = new SceneObject("menu");
        // The button covers x 100 to 300 and y 100 to 150, measured from the top as the events
        // are. The touch at (150, 120) is therefore on it and the one at (600, 500) is off it.
        var button = o.AddComponent(new ButtonProbe(new Rect(100, 100, 200, 50)));
        world.Spawn(o);
        Frames.Run(world, 2);

        double t = world.Time.FrameTime + 0.001;
        script.Add(InputEvent.Down(t, 150, 120));
        script.Add(InputEvent.Up(t + 0.1));
        script.Add(InputEvent.Down(t + 0.2, 600, 500));
        // The 0.3 s take in all three events, the last at about 0.2 s. The second touch is never
        // released, which does not matter because its beginning is what is counted.
        Frames.RunFor(world, 0.3);

        Assert.Equal(1, button.Presses);
        // Only the second touch, off the button, reaches the behaviours.
        Assert.Equal(1, button.TouchesSeen);
    }

    [Fact]
    public void A_touch_that_begins_on_a_button_in_the_frame_it_first_shows_belongs_to_the_gui()
    {
        var script = new ScriptedInput();
        var world = TestWorlds.Empty(input: script);
        var o = new SceneObject("panel");
        // While Hidden is set the probe does not call gui.Button at all, so the two frames run
        // next leave the GUI with no button to remember.
        var button = o.AddComponent(new ButtonProbe(new Rect(100, 100, 200, 50)) { Hidden = true });
        world.Spawn(o);
        Frames.Run(world, 2);

        // Shown from the next frame on, the frame in which the touch begins.
        button.Hidden = false;
        double t = world.Time.FrameTime + 0.001;
        script.Add(InputEvent.Down(t, 150, 120));
        script.Add(InputEvent.Up(t + 0.1));
        Frames.RunFor(world, 0.2);

        Assert.Equal(1, button.Presses);
        // The probe counts touches in EveryFrame, so zero means the GUI had claimed the touch
        // before behaviours could see it begin, even though no earlier frame had shown the button.
        Assert.Equal(0, button.TouchesSeen);
    }

    [Fact]
    public void A_click_by_one_of_several_devices_is_released_where_it_was_made()
    {
        // The window's mouse rests far from the button while the built-in player clicks it.
        var mouse = new ScriptedInput(new[] { InputEvent.Move(0, 900, 700) });
        var player = new ScriptedInput();
        var world = TestWorlds.Empty(input: new CompositeInput(mouse, player));
        var o = new SceneObject("menu");
        var button = o.AddComponent(new ButtonProbe(new Rect(100, 100, 200, 50)));
        world.Spawn(o);
        Frames.Run(world, 2);

        double t = world.Time.FrameTime + 0.001;
        player.Add(InputEvent.Down(t, 150, 120));
        // An up event carries no position. The release has to count at (150, 120), where this
        // device went down; taken at the mouse's (900, 700) it would miss the button and Presses
        // would stay 0.
        player.Add(InputEvent.Up(t + 0.1));
        Frames.RunFor(world, 0.3);

        Assert.Equal(1, button.Presses);
    }

    [Fact]
    public void Input_scripts_read_and_write_the_same_events_and_name_a_bad_line()
    {
        // The typed text contains quotes, so the round trip also proves that Format escapes them
        // and Parse undoes it.
        var events = new[]
        {
            InputEvent.Down(1.5, 100, 600), InputEvent.Move(1.6, 120, 600), InputEvent.Up(1.9),
            InputEvent.KeyDown(2.0, Key.Left), InputEvent.KeyUp(2.5, Key.Left),
            InputEvent.PadDown(2.6, PadButton.South), InputEvent.PadUp(2.7, PadButton.LeftShoulder),
            InputEvent.Stick(2.8, -1, 0.25f), InputEvent.Typed(2.9, "ANN \"7\""),
        };
        string text = string.Join("\n", events.Select(InputScript.Format));
        Assert.Equal(events, InputScript.Parse(new StringReader(text), "script"));

        // The first line is valid and the second names an unknown key, so the error has to carry
        // the number 2 and the name passed to Parse.
        var error = Assert.Throws<InputScriptException>(() =>
            InputScript.Parse(new StringReader("{\"t\": 1, \"pointer\": \"up\"}\n{\"t\": 2, \"key\": \"nope\", \"state\": \"down\"}"), "in.jsonl"));
        Assert.StartsWith("in.jsonl:2:", error.Message);
    }

    /// <summary>
    /// A null kind marks a line that must be refused: an unknown button, a missing state, a stick
    /// other than the left, a value of 2, a missing y, or a text that is a number.
    /// </summary>
    [Theory]
    [InlineData("{\"t\": 1, \"pad\": \"south\", \"state\": \"down\"}", InputEventKind.PadDown)]
    [InlineData("{\"t\": 1, \"pad\": \"left shoulder\", \"state\": \"up\"}", InputEventKind.PadUp)]
    [InlineData("{\"t\": 1, \"key\": \"pad start\", \"state\": \"down\"}", InputEventKind.KeyDown)]
    [InlineData("{\"t\": 1, \"stick\": \"left\", \"x\": -1, \"y\": 0}", InputEventKind.Stick)]
    [InlineData("{\"t\": 1, \"text\": \"ANN\"}", InputEventKind.Text)]
    [InlineData("{\"t\": 1, \"pad\": \"middle\", \"state\": \"down\"}", null)]
    [InlineData("{\"t\": 1, \"pad\": \"south\"}", null)]
    [InlineData("{\"t\": 1, \"stick\": \"right\", \"x\": 0, \"y\": 0}", null)]
    [InlineData("{\"t\": 1, \"stick\": \"left\", \"x\": 2, \"y\": 0}", null)]
    [InlineData("{\"t\": 1, \"stick\": \"left\", \"x\": 0}", null)]
    [InlineData("{\"t\": 1, \"text\": 5}", null)]
    public void Pad_stick_and_text_events_are_read_or_refused_with_the_line(string line, InputEventKind? kind)
    {
        if (kind is { } expected)
        {
            Assert.Equal(expected, Assert.Single(InputScript.Parse(new StringReader(line), "in.jsonl")).Kind);
            return;
        }
        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse(new StringReader("\n" + line), "in.jsonl"));
        Assert.StartsWith("in.jsonl:2:", error.Message);
    }

    [Fact]
    public void A_recording_replays_keys_pad_stick_and_typed_text_as_they_were_read()
    {
        // The last event is at 0.8 s, inside the one second that Observe runs. The space key goes
        // down and up at the same moment, so the recording must keep two events of equal time in
        // order.
        var events = new[]
        {
            InputEvent.KeyDown(0.1, Key.Space), InputEvent.KeyUp(0.1, Key.Space),
            InputEvent.PadDown(0.2, PadButton.South), InputEvent.Stick(0.25, 0.8f, 0),
            InputEvent.PadUp(0.4, PadButton.South), InputEvent.Stick(0.5, 0, 0),
            InputEvent.Typed(0.6, "ZOE"), InputEvent.Down(0.7, 10, 20), InputEvent.Up(0.8),
        };
        var recorded = new StringWriter();
        // The recording is written while Observe runs the world, so this run has to finish before
        // the next line reads the text.
        var live = Observe(new RecordingInput(new ScriptedInput(events), recorded));
        var replayed = Observe(new ScriptedInput(InputScript.Parse(new StringReader(recorded.ToString()), "recording")));
        Assert.Equal(live, replayed);
        Assert.Contains("\"pad\": \"south\"", recorded.ToString());
        Assert.Contains("\"stick\": \"left\"", recorded.ToString());
        Assert.Contains("\"text\": \"ZOE\"", recorded.ToString());
    }

    // What the game read in each of a second's frames: actions held and pressed, the device used, the text typed.
    private static List<string> Observe(IInputDevice device)
    {
        var world = TestWorlds.Empty(input: device);
        var frames = new List<string>();
        for (int i = 0; i < 60; i++)
        {
            world.RunFrame(1.0 / 60);
            var input = world.Input;
            // A pressed action gets an exclamation mark and one that is merely held does not.
            // Pressed is asked as well as Held so that a key down and up within one frame still
            // leaves a trace.
            string keys = string.Join(",", Enum.GetValues<GameAction>().Where(a => input.Held(a) || input.Pressed(a))
                .Select(a => a + (input.Pressed(a) ? "!" : "")));
            frames.Add($"{keys} {input.LastUsed} {input.Raw.Typed} {input.TouchCount}");
        }
        return frames;
    }

    /// <summary>
    /// Counts the same touches once per physics step and once per frame, because a frame may run no
    /// step or several and the two views can differ.
    /// </summary>
    private sealed class PressCounter : Behaviour
    {
        public int KeyPresses, TouchBegins, HeldSteps, FrameBegins;

        protected override void EveryPhysicsStep()
        {
            if (World.Input.Pressed(GameAction.WalkLeft)) KeyPresses++;
            if (World.Input.Held(GameAction.WalkLeft)) HeldSteps++;
            for (int i = 0; i < World.Input.TouchCount; i++)
                if (World.Input.GetTouch(i).Phase == TouchPhase.Began) TouchBegins++;
        }

        protected override void EveryFrame()
        {
            for (int i = 0; i < World.Input.TouchCount; i++)
                if (World.Input.GetTouch(i).Phase == TouchPhase.Began) FrameBegins++;
        }
    }

    /// <summary>
    /// Draws one button and counts its presses, and separately counts the touches that reach its
    /// EveryFrame, so a test can tell which side got a touch.
    /// </summary>
    private sealed class ButtonProbe(Rect rect) : Behaviour
    {
        private readonly Gui.GuiStyle style = new("button");
        public int Presses, TouchesSeen;
        public bool Hidden;

        protected override void DuringGui(Gui.GuiPass gui)
        {
            if (!Hidden && gui.Button(rect, "PLAY", style)) Presses++;
        }

        protected override void EveryFrame()
        {
            for (int i = 0; i < World.Input.TouchCount; i++)
                if (World.Input.GetTouch(i).Phase == TouchPhase.Began) TouchesSeen++;
        }
    }
}
