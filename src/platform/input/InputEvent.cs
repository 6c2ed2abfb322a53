namespace Morvek.Platform.Input;

/// <summary>One timed event of an input script: applied in the first frame in which the program has run <see cref="Time"/> seconds.</summary>
/// <remarks>Pointer positions are window pixels, origin top-left; the stick's are -1 to 1, y downward.</remarks>
public readonly record struct InputEvent(double Time, InputEventKind Kind, float X = 0, float Y = 0, Key Key = Key.None,
    PadButton Button = PadButton.South, string? Text = null)
{
    public static InputEvent Down(double t, float x, float y) => new(t, InputEventKind.PointerDown, x, y);
    public static InputEvent Move(double t, float x, float y) => new(t, InputEventKind.PointerMove, x, y);
    public static InputEvent Up(double t) => new(t, InputEventKind.PointerUp);
    public static InputEvent KeyDown(double t, Key key) => new(t, InputEventKind.KeyDown, Key: key);
    public static InputEvent KeyUp(double t, Key key) => new(t, InputEventKind.KeyUp, Key: key);
    public static InputEvent PadDown(double t, PadButton button) => new(t, InputEventKind.PadDown, Button: button);
    public static InputEvent PadUp(double t, PadButton button) => new(t, InputEventKind.PadUp, Button: button);
    public static InputEvent Stick(double t, float x, float y) => new(t, InputEventKind.Stick, x, y);
    public static InputEvent Typed(double t, string text) => new(t, InputEventKind.Text, Text: text);
}
