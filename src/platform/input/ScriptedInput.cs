namespace Morvek.Platform.Input;

/// <summary>A device that plays an input timeline: each event in the first frame in which the program has run its time.</summary>
/// <remarks>
/// Tests, the headless runner and the autoplay player all drive the game through this same layer. A key event says the
/// keyboard was used (a key named "pad …" the gamepad), a pointer event the pointer, a pad or stick event the gamepad.
/// </remarks>
public sealed class ScriptedInput : IInputDevice
{
    private readonly List<InputEvent> events;
    private int next;
    private float x, y;
    private bool down;
    private float stickX, stickY;
    private readonly HashSet<Key> held = new();
    private readonly HashSet<PadButton> padHeld = new();

    public ScriptedInput(IEnumerable<InputEvent>? events = null) =>
        this.events = events?.OrderBy(e => e.Time).ToList() ?? new List<InputEvent>();

    /// <summary>Adds events; those at or before the current time apply in the next frame.</summary>
    public void Add(InputEvent e)
    {
        int i = events.Count;
        while (i > next && events[i - 1].Time > e.Time) i--;
        events.Insert(i, e);
    }

    /// <summary>Whether every event has been applied.</summary>
    public bool Finished => next >= events.Count;

    public void Poll(InputState state, double time)
    {
        while (next < events.Count && events[next].Time <= time + 1e-9)
        {
            var e = events[next];
            // A frame holds so many characters typed, as its replay does: text past them, and what follows it, waits a frame.
            if (e.Kind == InputEventKind.Text && state.Typed.Length > 0 && state.Typed.Length + (e.Text?.Length ?? 0) > Replay.ReplayFormat.MaxTypedChars) break;
            next++;
            switch (e.Kind)
            {
                case InputEventKind.PointerDown:
                    x = e.X; y = e.Y;
                    state.PointerX = x; state.PointerY = y;
                    state.SetPointer(true);
                    down = true;
                    state.Used = InputDeviceKind.Pointer;
                    break;
                case InputEventKind.PointerMove:
                    x = e.X; y = e.Y;
                    state.Used = InputDeviceKind.Pointer;
                    break;
                case InputEventKind.PointerUp:
                    state.SetPointer(false);
                    down = false;
                    state.Used = InputDeviceKind.Pointer;
                    break;
                case InputEventKind.KeyDown or InputEventKind.KeyUp:
                    bool pressing = e.Kind == InputEventKind.KeyDown;
                    state.SetKey(e.Key, pressing);
                    if (pressing) held.Add(e.Key); else held.Remove(e.Key);
                    state.Used = Binding.IsPadKey(e.Key) ? InputDeviceKind.Gamepad : InputDeviceKind.Keyboard;
                    break;
                case InputEventKind.PadDown or InputEventKind.PadUp:
                    bool pushing = e.Kind == InputEventKind.PadDown;
                    state.Pad.Set(e.Button, pushing);
                    if (pushing) padHeld.Add(e.Button); else padHeld.Remove(e.Button);
                    state.Used = InputDeviceKind.Gamepad;
                    break;
                case InputEventKind.Stick:
                    stickX = e.X; stickY = e.Y;
                    state.Used = InputDeviceKind.Gamepad;
                    break;
                case InputEventKind.Text:
                    state.Typed.Append(e.Text);
                    state.Used = InputDeviceKind.Keyboard;
                    break;
            }
        }
        state.PointerX = x;
        state.PointerY = y;
        state.PointerDown = down;
        foreach (var k in held) state.KeyDown[(int)k] = true;
        foreach (var b in padHeld) state.Pad.Held[(int)b] = true;
        state.Pad.StickX = stickX;
        state.Pad.StickY = stickY;
    }
}
