/*
 * Checks who gets a key press when several layers could use it: a capture first, then the
 * program's own actions, then the overlays from the top down, then the game. A layer claims a
 * press with Take, after which those below no longer see it. Tests script key strokes against
 * running time, run frames, and read the counters of Reader, GameReader and TextTaker, which stand
 * for an overlay, the game and a text field. Two frames usually run first, so that strokes meet a
 * world already going.
 */
using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Input;
using Morvek.Platform.Rendering;
using Morvek.Testing;

namespace Morvek.Platform.Tests;

/// <summary>Each frame's presses go to one layer after another, top first, and a layer that uses one takes it.</summary>
public class RoutingTests
{
    [Fact]
    public void The_overlay_on_top_takes_what_it_uses_and_nothing_under_it_sees_the_press_or_the_key_held()
    {
        var (world, script) = World();
        var game = Spawn(world, new GameReader());
        var under = new Reader { Blocks = true };
        var top = new Reader { Blocks = true };
        world.Overlays.Add(under);
        // The overlay added last is on top and is asked first. Both would take Confirm, so the
        // counts show which one was asked.
        world.Overlays.Add(top);
        Frames.Run(world, 2);

        KeyStrokes.Press(script, world.Time.RunningTime, Key.Enter, hold: 0.2);
        Frames.Run(world, 20);
        // Enter stays down for many frames, yet it is one press: the top overlay confirms once and
        // the one below gets nothing.
        Assert.Equal((1, 0), (top.Confirms, under.Confirms));
        // The key whose press it took is its own while held.
        Assert.True(top.HeldFrames > 5);
        Assert.Equal(0, game.Presses + game.HeldFrames);
        // The counters start again from zero, so that the checks below concern the space key
        // alone.
        top.Confirms = top.HeldFrames = 0;

        // Closed, the overlay leaves the screen under it to the game: a key held from before does nothing there.
        top.IsOpen = under.IsOpen = false;
        script.Add(InputEvent.KeyDown(world.Time.RunningTime, Key.Space));
        Frames.Run(world, 2);
        // The overlay opens while space is already down. It must see neither a press nor a hold,
        // or a key held in the game would confirm whatever appears.
        top.IsOpen = true;
        Frames.Run(world, 5);
        Assert.Equal(0, top.HeldFrames);
        Assert.Equal(0, top.Confirms);
        script.Add(InputEvent.KeyUp(world.Time.RunningTime, Key.Space));
        Frames.Run(world, 2);
        // Let go and pressed anew, the same key confirms, so the zeros above came from the old
        // hold and not from a missing binding.
        KeyStrokes.Press(script, world.Time.RunningTime, Key.Space, hold: 0.1);
        Frames.Run(world, 10);
        Assert.Equal(1, top.Confirms);
        Assert.True(top.HeldFrames > 0);
    }

    [Theory]
    // The program's own keys are taken first, with or without a program to act on them: they never press anything.
    [InlineData(true)]
    [InlineData(false)]
    public void The_programs_own_actions_come_first_and_reach_no_layer_under_them(bool handled)
    {
        var (world, script) = World();
        int fullScreens = 0;
        // Take returns true for the caller that gets the press, so the sum counts presses and not
        // frames in which the key is down.
        if (handled) world.ProgramActions = w => fullScreens += w.Input.Take(GameAction.FullScreen) ? 1 : 0;
        var card = new Reader { Blocks = true };
        world.Overlays.Add(card);
        Frames.Run(world, 2);

        // Two strokes mean full screen: F11, and Enter while Alt is held. The second matters more,
        // as Enter alone would confirm on the card.
        KeyStrokes.Schedule(script, world.Time.RunningTime, "f11");
        script.Add(InputEvent.KeyDown(world.Time.RunningTime + 0.2, Key.LeftAlt));
        KeyStrokes.Press(script, world.Time.RunningTime + 0.25, Key.Enter);
        script.Add(InputEvent.KeyUp(world.Time.RunningTime + 0.35, Key.LeftAlt));
        Frames.Run(world, 40);
        // Two strokes give 2 with a handler and 0 without. The card's counts below are zero either
        // way, so the keys are kept from it even when nobody acts on them.
        Assert.Equal(handled ? 2 : 0, fullScreens);
        // Alt going down, a modifier alone, is no press of any key either.
        Assert.Equal((0, 0), (card.Confirms, card.AnyKeys));
    }

    [Fact]
    public void A_chord_with_a_modifier_is_its_own_binding_and_not_also_the_key_alone()
    {
        var (world, script) = World();
        var reader = new Reader { Blocks = true, Reads = [GameAction.FocusNext, GameAction.FocusPrevious] };
        world.Overlays.Add(reader);
        Frames.Run(world, 2);
        // Tab and Down both give FocusNext. Reader asks for FocusNext before FocusPrevious, so if
        // Shift+Tab also counted as plain Tab, FocusNext would show up in the middle two places.
        KeyStrokes.Play(world, script, "tab", "shift+tab", "shift+tab", "down");
        Assert.Equal(["FocusNext", "FocusPrevious", "FocusPrevious", "FocusNext"], reader.Seen);
    }

    [Fact]
    public void Typed_text_waits_while_a_key_that_types_is_held_from_before_it_was_taken()
    {
        var (world, script) = World();
        var text = Spawn(world, new TextTaker());
        script.Add(InputEvent.KeyDown(world.Time.RunningTime, Key.Space));
        Frames.Run(world, 2);
        text.Taking = true;
        // The fire key held into the name: its characters, repeated by the system, are no name.
        script.Add(InputEvent.Typed(world.Time.RunningTime, "   "));
        Frames.Run(world, 3);
        Assert.Equal("", text.Got);
        // Releasing the key ends the wait. The spaces typed meanwhile are gone and not saved up,
        // as the final text is just "a".
        script.Add(InputEvent.KeyUp(world.Time.RunningTime, Key.Space));
        Frames.Run(world, 2);
        script.Add(InputEvent.KeyDown(world.Time.RunningTime, Key.A));
        // The key and its character are separate events, so a letter needs both to look like real
        // typing.
        script.Add(InputEvent.Typed(world.Time.RunningTime, "a"));
        script.Add(InputEvent.KeyUp(world.Time.RunningTime + 0.05, Key.A));
        Frames.Run(world, 5);
        Assert.Equal("a", text.Got);
        // Taking text, a letter types and is no action.
        Assert.Equal(0, text.Watches);
    }

    [Fact]
    public void A_capture_takes_the_next_key_before_any_layer_the_programs_own_too()
    {
        var (world, script) = World();
        int programSaw = 0;
        world.ProgramActions = w => programSaw += w.Input.Take(GameAction.FullScreen) ? 1 : 0;
        Frames.Run(world, 2);
        world.Input.BeginCapture();
        // A modifier alone waits for its key: Shift+F11 is what is captured.
        script.Add(InputEvent.KeyDown(world.Time.RunningTime, Key.LeftShift));
        KeyStrokes.Press(script, world.Time.RunningTime + 0.05, Key.F11);
        script.Add(InputEvent.KeyUp(world.Time.RunningTime + 0.1, Key.LeftShift));
        Frames.Run(world, 12);
        Assert.Equal(new Binding(Key.F11, KeyModifier.Shift), world.Input.TakeCaptured());
        // TakeCaptured hands the binding over once; asking again gives null.
        Assert.Null(world.Input.TakeCaptured());
        // F11 would otherwise have gone to the program's own action, which is asked before the
        // overlays, so zero shows that the capture comes earlier still.
        Assert.Equal(0, programSaw);
        Assert.False(world.Input.Capturing);
    }

    /// <summary>
    /// Returns the script along with the world, because tests go on adding events after the world
    /// has started running.
    /// </summary>
    private static (World, ScriptedInput) World()
    {
        var script = new ScriptedInput();
        return (TestWorlds.Empty(input: script), script);
    }

    /// <summary>
    /// Puts the behaviour on an object of its own and hands it back, so that a test can read its
    /// counters later.
    /// </summary>
    private static T Spawn<T>(World world, T behaviour) where T : Behaviour
    {
        var o = new SceneObject(typeof(T).Name);
        o.AddComponent(behaviour);
        world.Spawn(o);
        return behaviour;
    }

    private sealed class Reader : IOverlay
    {
        public bool IsOpen { get; set; } = true;
        public bool Blocks { get; init; }
        public bool BlocksInput => Blocks;
        public GameAction[] Reads { get; init; } = [];
        public List<string> Seen { get; } = new();
        public int Confirms, AnyKeys, HeldFrames;

        public void Update(GameInput input, double gameTime) { }

        /// <summary>
        /// The order matters: TakeAny comes last and counts a press that none of the takes before
        /// it has used. A press taken as Confirm therefore does not count as any key as well.
        /// </summary>
        public void Respond(GameInput input)
        {
            foreach (var a in Reads)
                if (input.Take(a)) Seen.Add(a.ToString());
            if (input.Take(GameAction.Confirm)) Confirms++;
            // Held is asked after Take, in the same frame, which lets the overlay go on reading a
            // key whose press it has just taken.
            if (input.Held(GameAction.Confirm)) HeldFrames++;
            if (input.TakeAny()) AnyKeys++;
        }

        public void Draw(GuiPass gui, int screenWidth, int screenHeight) => gui.Box(new Rect(0, 0, 10, 10), Color.White, Color.Clear);
        public void Close() => IsOpen = false;
    }

    /// <summary>
    /// Looks at the fire action and at any press at all, so a stroke leaking past the overlays
    /// shows up whatever it is bound to.
    /// </summary>
    private sealed class GameReader : Behaviour
    {
        public int Presses, HeldFrames;

        protected override void EveryFrame()
        {
            if (World.Input.Pressed(GameAction.Fire) || World.Input.AnyPressed) Presses++;
            if (World.Input.Held(GameAction.Fire)) HeldFrames++;
        }
    }

    private sealed class TextTaker : Behaviour
    {
        public bool Taking;
        public string Got = "";
        public int Watches;

        protected override void DuringGui(GuiPass gui)
        {
            // The GUI runs more than one pass a frame. Reading in the layout pass alone keeps the
            // same characters from being added to Got twice.
            if (!Taking || !gui.LayingOut) return;
            // The text is claimed before Typed is read and again in each frame, so it is this call
            // that makes letters type. Watch is asked for afterwards to show that they no longer
            // act.
            World.Input.TakeText();
            Got += World.Input.Typed.ToString();
            if (World.Input.Take(GameAction.Watch)) Watches++;
        }
    }
}
