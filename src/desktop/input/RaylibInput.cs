using Morvek.Platform.Input;
using Raylib_cs;

namespace Morvek.Desktop.Input;

/// <summary>The window's keyboard and mouse; the mouse's left button is the finger where no touch points are reported.</summary>
public sealed class RaylibInput : IInputDevice
{
    public void Poll(InputState state, double gameTime)
    {
        foreach (var (key, rl) in RaylibKeys.Map)
        {
            state.KeyDown[(int)key] = Raylib.IsKeyDown(rl);
            if (Raylib.IsKeyPressed(rl)) state.KeyPressed[(int)key] = true;
        }
        var mouse = Raylib.GetMousePosition();
        state.PointerX = mouse.X;
        state.PointerY = mouse.Y;
        state.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) state.PointerPressed = true;

        int touches = Raylib.GetTouchPointCount();
        for (int i = 0; i < touches; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            state.Touches.Add(new TouchPoint(Raylib.GetTouchPointId(i), p.X, p.Y));
        }
    }
}
