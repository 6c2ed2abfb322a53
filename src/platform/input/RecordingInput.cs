/*
 * Polls the wrapped device, then compares the filled state with what the previous poll left and
 * writes the differences as script lines. Holds are therefore stored as transitions, and a frame
 * without changes or typed text writes nothing. Poll must run once per frame, after the state's
 * per-frame flags are cleared, since presses and typed text are read from them. The writer stays
 * the caller's to flush and close.
 */
namespace Morvek.Platform.Input;

/// <summary>Passes another device's input on and writes it as an input script, so that any run can be replayed.</summary>
/// <remarks>Each event is timed by the program's running time, as a script is read.</remarks>
public sealed class RecordingInput : IInputDevice
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int ButtonCount = Enum.GetValues<PadButton>().Length;
    private readonly IInputDevice inner;
    private readonly TextWriter writer;
    private readonly bool[] wasDown = new bool[KeyCount];
    private readonly bool[] padWasDown = new bool[ButtonCount];
    private bool pointerWasDown;
    /// <summary>
    /// NaN differs from every number, so a pointer already held at the first poll still gets a move
    /// event with its position.
    /// </summary>
    private float lastX = float.NaN, lastY = float.NaN;
    private float stickX, stickY;

    public RecordingInput(IInputDevice inner, TextWriter writer)
    {
        this.inner = inner;
        this.writer = writer;
    }

    public void Poll(InputState state, double time)
    {
        inner.Poll(state, time);
        for (int i = 1; i < KeyCount; i++)
        {
            var key = (Key)i;
            bool down = state.KeyDown[i];
            // A key pressed and released within one frame is written as both.
            if (state.KeyPressed[i] && !down && !wasDown[i])
            {
                Write(InputEvent.KeyDown(time, key));
                Write(InputEvent.KeyUp(time, key));
            }
            else if (down != wasDown[i]) Write(down ? InputEvent.KeyDown(time, key) : InputEvent.KeyUp(time, key));
            // Held for three frames, a key gives one down event in the first and one up event in
            // the frame that finds it released.
            wasDown[i] = down;
        }
        RecordPad(state.Pad, time);
        if (state.Typed.Length > 0) Write(InputEvent.Typed(time, state.Typed.ToString()));

        bool pointerDown = state.PointerDown;
        float x = state.PointerX, y = state.PointerY;
        if (state.PointerPressed && !pointerWasDown)
        {
            Write(InputEvent.Down(time, x, y));
            // A click that ends within its frame needs its up event now: pointerWasDown becomes
            // false below, so the next poll would see no release.
            if (!pointerDown) Write(InputEvent.Up(time));
        }
        else if (pointerDown && (x != lastX || y != lastY)) Write(InputEvent.Move(time, x, y));
        else if (!pointerDown && pointerWasDown) Write(InputEvent.Up(time));
        pointerWasDown = pointerDown;
        lastX = x;
        lastY = y;
    }

    private void RecordPad(GamepadState pad, double time)
    {
        for (int i = 0; i < ButtonCount; i++)
        {
            var button = (PadButton)i;
            bool down = pad.Held[i];
            if (pad.Pressed[i] && !down && !padWasDown[i])
            {
                Write(InputEvent.PadDown(time, button));
                Write(InputEvent.PadUp(time, button));
            }
            else if (down != padWasDown[i]) Write(down ? InputEvent.PadDown(time, button) : InputEvent.PadUp(time, button));
            padWasDown[i] = down;
        }
        // Replay keeps the stick in place until the next stick event, so only changes are written,
        // including the return to 0, 0.
        if (pad.StickX == stickX && pad.StickY == stickY) return;
        stickX = pad.StickX;
        stickY = pad.StickY;
        Write(InputEvent.Stick(time, stickX, stickY));
    }

    private void Write(InputEvent e) => writer.WriteLine(InputScript.Format(e));
}
