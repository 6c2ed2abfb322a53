using Morvek.Platform.Input;

namespace Morvek.Platform.Tests;

/// <summary>One frame as written or read, to compare: the duration, pause, screen and the whole input state, floats by their bits.</summary>
internal sealed record FrameSnapshot(int Micros, bool Paused, int Width, int Height, string Keys, int PointerX, int PointerY,
    bool PointerDown, bool PointerPressed, string Touches)
{
    public static FrameSnapshot Of(int micros, bool paused, int width, int height, InputState s) => new(micros, paused, width, height,
        string.Concat(Enumerable.Range(0, s.KeyDown.Length).Select(i => (s.KeyDown[i] ? 2 : 0) + (s.KeyPressed[i] ? 1 : 0))),
        BitConverter.SingleToInt32Bits(s.PointerX), BitConverter.SingleToInt32Bits(s.PointerY), s.PointerDown, s.PointerPressed,
        string.Join(";", s.Touches.Select(t => $"{t.Id},{BitConverter.SingleToInt32Bits(t.X)},{BitConverter.SingleToInt32Bits(t.Y)}")));
}
