namespace Morvek.Platform.Input;

/// <summary>One timed event of an input script: applied in the first frame whose game time is at least <see cref="Time"/>.</summary>
/// <remarks>Pointer positions are window pixels, origin top-left.</remarks>
public readonly record struct InputEvent(double Time, InputEventKind Kind, float X = 0, float Y = 0, Key Key = Key.None)
{
    public static InputEvent Down(double t, float x, float y) => new(t, InputEventKind.PointerDown, x, y);
    public static InputEvent Move(double t, float x, float y) => new(t, InputEventKind.PointerMove, x, y);
    public static InputEvent Up(double t) => new(t, InputEventKind.PointerUp);
    public static InputEvent KeyDown(double t, Key key) => new(t, InputEventKind.KeyDown, Key: key);
    public static InputEvent KeyUp(double t, Key key) => new(t, InputEventKind.KeyUp, Key: key);
}
