using System.Numerics;
using Morvek.Platform.Input;
using Raylib_cs;

namespace Morvek.Desktop.Input;

/// <summary>The window's keyboard, mouse and gamepads; the mouse's left button is the finger where no touch points are reported.</summary>
public sealed class RaylibInput : IInputDevice
{
    // GLFW numbers the pads it knows from 0; four is as many as anyone plugs in.
    private const int MaxPads = 4;
    private readonly GamepadState onePad = new();
    private Vector2 lastMouse = new(float.NaN);
    private (int W, int H) lastSize;

    public void Poll(InputState state, double time)
    {
        foreach (var (key, rl) in RaylibKeys.Map)
        {
            state.KeyDown[(int)key] = Raylib.IsKeyDown(rl);
            if (Raylib.IsKeyPressed(rl))
            {
                state.KeyPressed[(int)key] = true;
                state.Used = InputDeviceKind.Keyboard;
            }
        }
        TypedCharacters(state);

        var mouse = Raylib.GetMousePosition();
        state.PointerX = mouse.X;
        state.PointerY = mouse.Y;
        state.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) state.PointerPressed = true;
        // The first frame's position is where the mouse rests, not a move; nor is the window growing or shrinking under
        // a mouse that stays put (full screen), which moves it in the window's pixels.
        var size = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        bool resized = size != lastSize;
        lastSize = size;
        if (state.PointerPressed || (!float.IsNaN(lastMouse.X) && mouse != lastMouse && !resized)) state.Used = InputDeviceKind.Pointer;
        lastMouse = mouse;

        int touches = Raylib.GetTouchPointCount();
        for (int i = 0; i < touches; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            state.Touches.Add(new TouchPoint(Raylib.GetTouchPointId(i), p.X, p.Y));
        }
        Gamepads(state.Pad);
    }

    private static void TypedCharacters(InputState state)
    {
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            // raylib gives code points; one beyond the basic plane is two UTF-16 units.
            if (c > 0x10FFFF || c is >= 0xD800 and <= 0xDFFF) continue;
            if (c < 0x10000) state.Typed.Append((char)c);
            else state.Typed.Append(char.ConvertFromUtf32(c));
            state.Used = InputDeviceKind.Keyboard;
        }
    }

    // Every pad plugged in counts, merged as the pad states always are: buttons held on any, the stick pushed furthest.
    private void Gamepads(GamepadState into)
    {
        into.Clear();
        for (int pad = 0; pad < MaxPads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            onePad.Clear();
            foreach (var (button, rl) in RaylibPad.Buttons)
            {
                if (Raylib.IsGamepadButtonPressed(pad, rl)) onePad.Pressed[(int)button] = true;
                if (Raylib.IsGamepadButtonDown(pad, rl)) onePad.Held[(int)button] = true;
            }
            onePad.StickX = RaylibPad.Axis(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX));
            onePad.StickY = RaylibPad.Axis(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            into.MergeFrom(onePad);
        }
    }
}
