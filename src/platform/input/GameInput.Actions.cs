namespace Morvek.Platform.Input;

// The actions: keys and pad buttons read through the bindings, each press routed to the layer that takes it.
public sealed partial class GameInput
{
    private static readonly System.Text.StringBuilder NoText = new();

    // Who each key's latest press went to; while the key is held it is that layer's alone.
    private readonly InputLayer[] keyOwner = new InputLayer[KeyCount];
    // The press of this frame has been taken (or dropped): no other layer is offered it.
    private readonly bool[] keyTaken = new bool[KeyCount];
    // The modifiers held when the key went down, one bit each (1 << the modifier).
    private readonly int[] keyModifiers = new int[KeyCount];
    private InputBindings bindings = InputBindings.Defaults;
    private bool gameBlocked;
    private int modifiersHeld;
    // Whether any key or pad button went down this frame: most frames none did, and nothing is offered.
    private bool anyPressed;
    private bool capturing;
    private Binding? captured;

    /// <summary>The keys and pad buttons that stand for each action; the defaults until the player's are set.</summary>
    public InputBindings Bindings
    {
        get => bindings;
        set => bindings = value ?? InputBindings.Defaults;
    }

    /// <summary>The layer the frame's input is being offered to now.</summary>
    internal InputLayer Layer { get; set; } = InputLayer.Game;

    /// <summary>Whether the game got nothing this frame: an overlay, the pause or a screen of the scene's covers it.</summary>
    internal bool GameBlocked => gameBlocked;

    /// <summary>Whether the action was pressed this frame (inside a physics step: since the previous step) and no layer
    /// above took it; takes it, so that no other reader, here or under, sees that press or the key held.</summary>
    public bool Take(GameAction action) => Press(action, take: true);

    /// <summary>Whether the action was pressed, as <see cref="Take"/> says, leaving the press for another reader of the same layer.</summary>
    public bool Pressed(GameAction action) => Press(action, take: false);

    /// <summary>Whether a key or pad button of the action is held, and this reader's layer took its press.</summary>
    public bool Held(GameAction action)
    {
        if (!MayRead) return false;
        foreach (var b in bindings.Span(action))
        {
            int i = (int)b.Key;
            if (keyDown[i] && keyOwner[i] == Layer && (b.Modifier == KeyModifier.None || (modifiersHeld & Bit(b.Modifier)) != 0)) return true;
        }
        return false;
    }

    /// <summary>Whether any key or pad button was pressed this frame that no layer above took; takes every such press.
    /// A modifier alone (Shift, Ctrl, Alt) is no such press: it is the first half of another, such as Alt+Enter.</summary>
    public bool TakeAny()
    {
        if (!anyPressed || !MayRead || inStep) return false;
        bool any = false;
        for (int i = 1; i < KeyCount; i++)
        {
            if (!Free(i) || Binding.IsModifierKey((Key)i)) continue;
            Own(i);
            any = true;
        }
        return any;
    }

    /// <summary>The characters typed this frame, for the behaviour taking text; none while a key that types was held
    /// from before the text was taken (a fire key held into a name), until it is let go.</summary>
    public System.Text.StringBuilder Typed
    {
        get
        {
            for (int i = 1; i < KeyCount; i++)
                if (keyDown[i] && Types((Key)i) && keyOwner[i] != InputLayer.Text) return NoText;
            return state.Typed;
        }
    }

    /// <summary>Waits for the next key or pad button pressed, taken before any layer sees it (the program's own keys
    /// included): the binding it makes, with the modifier held, is given once by <see cref="TakeCaptured"/>.</summary>
    public void BeginCapture()
    {
        capturing = true;
        captured = null;
    }

    /// <summary>Stops waiting for a key to capture.</summary>
    public void CancelCapture()
    {
        capturing = false;
        captured = null;
    }

    /// <summary>Whether a key to capture is awaited.</summary>
    public bool Capturing => capturing;

    /// <summary>The binding captured since <see cref="BeginCapture"/>, once; null while none has been pressed.</summary>
    public Binding? TakeCaptured()
    {
        var b = captured;
        captured = null;
        return b;
    }

    /// <summary>Offers the program's own actions to the program layer, after it has read what it wanted: they are
    /// consumed there whatever they did (a window that cannot go full screen, a run without a picture), and never
    /// reach a screen or the game.</summary>
    internal void ConsumeProgramActions()
    {
        Layer = InputLayer.Program;
        if (!anyPressed) return;
        foreach (var action in DefaultBindings.ProgramWide) Take(action);
    }

    /// <summary>Gives the presses no layer above took to the game, for its physics steps and every-frame moments; under
    /// a screen that covers it (<paramref name="covered"/>) or while an overlay is open, they go to nobody.</summary>
    internal void GiveRestToGame(bool covered)
    {
        gameBlocked = blocked || covered;
        Layer = InputLayer.None;
        for (int i = 1; anyPressed && i < KeyCount; i++)
        {
            if (!Free(i)) continue;
            // The game's own readers take its presses from here, so it is not yet taken.
            if (gameBlocked) keyTaken[i] = true;
            else
            {
                keyOwner[i] = InputLayer.Game;
                keyPressedStep[i] = true;
            }
        }
        Layer = InputLayer.Game;
    }

    private void SampleKeys(bool overlayOpen)
    {
        gameBlocked = overlayOpen;
        Layer = InputLayer.Program;
        modifiersHeld = 0;
        if (state.KeyDown[(int)Key.LeftShift] || state.KeyDown[(int)Key.RightShift]) modifiersHeld |= Bit(KeyModifier.Shift);
        if (state.KeyDown[(int)Key.LeftControl] || state.KeyDown[(int)Key.RightControl]) modifiersHeld |= Bit(KeyModifier.Control);
        if (state.KeyDown[(int)Key.LeftAlt] || state.KeyDown[(int)Key.RightAlt]) modifiersHeld |= Bit(KeyModifier.Alt);
        bool typing = TakingText;
        anyPressed = false;
        bool[] deviceDown = state.KeyDown, devicePressed = state.KeyPressed;
        // Most frames no key is held or pressed, on the keyboard or the pad, nor was one held before: then no key
        // is down, pressed or taken, and the keys need not be walked one by one.
        if (pad.Idle && !keyDown.AsSpan(1).Contains(true) && !deviceDown.AsSpan(1).Contains(true) && !devicePressed.AsSpan(1).Contains(true))
        {
            keyPressedFrame.AsSpan(1).Clear();
            keyTaken.AsSpan(1).Clear();
            if (capturing) Capture();
            return;
        }
        for (int i = 1; i < KeyCount; i++)
        {
            var key = (Key)i;
            // The pad's buttons, d-pad and stick hold keys as the keyboard does.
            bool down = deviceDown[i] || pad.Holds(key);
            bool pressed = devicePressed[i] || pad.Pressed(key) || (down && !keyDown[i]);
            keyPressedFrame[i] = pressed;
            keyTaken[i] = false;
            keyDown[i] = down;
            if (!pressed) continue;
            anyPressed = true;
            keyOwner[i] = InputLayer.None;
            keyModifiers[i] = modifiersHeld;
            // While a text is entered, a key that types a character types it and does nothing else.
            if (typing && Types(key))
            {
                keyOwner[i] = InputLayer.Text;
                keyTaken[i] = true;
            }
        }
        if (capturing) Capture();
    }

    // The first key or pad button pressed this frame, bare modifiers aside, becomes the captured binding.
    private void Capture()
    {
        for (int i = 1; i < KeyCount; i++)
        {
            var key = (Key)i;
            if (!keyPressedFrame[i] || Binding.IsModifierKey(key)) continue;
            var modifier = Binding.IsPadKey(key) ? KeyModifier.None
                : (modifiersHeld & Bit(KeyModifier.Shift)) != 0 ? KeyModifier.Shift
                : (modifiersHeld & Bit(KeyModifier.Control)) != 0 ? KeyModifier.Control
                : (modifiersHeld & Bit(KeyModifier.Alt)) != 0 ? KeyModifier.Alt
                : KeyModifier.None;
            captured = new Binding(key, modifier);
            capturing = false;
            keyTaken[i] = true;
            keyOwner[i] = InputLayer.Overlay;
            return;
        }
    }

    // Whether the layer reading now may be offered anything: the program and the overlay on top always; the screen
    // while no overlay covers it; the game while nothing covers it.
    private bool MayRead => Layer switch
    {
        InputLayer.Program or InputLayer.Overlay => true,
        InputLayer.Screen => !blocked,
        InputLayer.Game => !gameBlocked,
        _ => false,
    };

    private bool Press(GameAction action, bool take)
    {
        // A frame's presses are this frame's; a step's may have waited from a frame without a step.
        if ((!anyPressed && !inStep) || !MayRead) return false;
        bool found = false;
        foreach (var b in bindings.Span(action))
        {
            int i = (int)b.Key;
            if (inStep)
            {
                if (!keyPressedStep[i] || !Matches(b, i)) continue;
                if (take) keyPressedStep[i] = false;
            }
            else
            {
                if (!Free(i) || !Matches(b, i)) continue;
                if (take) Own(i);
            }
            found = true;
        }
        return found;
    }

    // This frame's press of the key has not been taken by a layer above the one reading now: before the game has its
    // presses, one nobody took; the game's, one given to it that no reader of its own took.
    private bool Free(int i) =>
        keyPressedFrame[i] && !keyTaken[i] && keyOwner[i] == (Layer == InputLayer.Game ? InputLayer.Game : InputLayer.None);

    private void Own(int i)
    {
        keyTaken[i] = true;
        keyOwner[i] = Layer;
    }

    // A press acts for a binding with a modifier when that modifier was held; for one without, when no binding of
    // the key asks for a modifier that was held (Alt+Enter is full screen, and not also Enter).
    private bool Matches(Binding b, int i) => b.Modifier != KeyModifier.None
        ? (keyModifiers[i] & Bit(b.Modifier)) != 0
        : (bindings.ModifierBits(b.Key) & keyModifiers[i]) == 0;

    private static int Bit(KeyModifier m) => 1 << (int)m;

    // The keys that type a character into a text: letters, digits and Space (a pad's buttons never do).
    private static bool Types(Key key) => key is Key.Space or >= Key.A and <= Key.Digit9;
}
