namespace Morvek.Platform.Input;

/// <summary>Passes another device's input on and writes it as an input script, so that any run can be replayed.</summary>
public sealed class RecordingInput : IInputDevice
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly IInputDevice inner;
    private readonly TextWriter writer;
    private readonly bool[] wasDown = new bool[KeyCount];
    private bool pointerWasDown;
    private float lastX = float.NaN, lastY = float.NaN;

    public RecordingInput(IInputDevice inner, TextWriter writer)
    {
        this.inner = inner;
        this.writer = writer;
    }

    public void Poll(InputState state, double gameTime)
    {
        inner.Poll(state, gameTime);
        for (int i = 1; i < KeyCount; i++)
        {
            var key = (Key)i;
            bool down = state.KeyDown[i];
            // A key pressed and released within one frame is written as both.
            if (state.KeyPressed[i] && !down && !wasDown[i])
            {
                Write(InputEvent.KeyDown(gameTime, key));
                Write(InputEvent.KeyUp(gameTime, key));
            }
            else if (down != wasDown[i]) Write(down ? InputEvent.KeyDown(gameTime, key) : InputEvent.KeyUp(gameTime, key));
            wasDown[i] = down;
        }

        bool pointerDown = state.PointerDown;
        float x = state.PointerX, y = state.PointerY;
        if (state.PointerPressed && !pointerWasDown)
        {
            Write(InputEvent.Down(gameTime, x, y));
            if (!pointerDown) Write(InputEvent.Up(gameTime));
        }
        else if (pointerDown && (x != lastX || y != lastY)) Write(InputEvent.Move(gameTime, x, y));
        else if (!pointerDown && pointerWasDown) Write(InputEvent.Up(gameTime));
        pointerWasDown = pointerDown;
        lastX = x;
        lastY = y;
    }

    private void Write(InputEvent e) => writer.WriteLine(InputScript.Format(e));
}
