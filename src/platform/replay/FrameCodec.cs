using Morvek.Platform.Input;

namespace Morvek.Platform.Replay;

/// <summary>
/// A frame's input as the change from the frame before: the writer and the reader each hold one, starting from the
/// input carried into the game, so both sides agree on what "unchanged" means.
/// </summary>
/// <remarks>
/// A frame: flags (<see cref="FrameFlags"/>), the duration in microseconds; then, as the flags say, the screen's
/// width and height; the listed keys (a count, then for each key in rising order its index × 4 + held × 2 + pressed;
/// a key not listed is held as in the frame before and not pressed); the pointer's x and y (each a whole-pixel step
/// or its float bits); the touches (a count, then for each its zigzag id and its x and y as float bits).
/// All numbers but the float bits are LEB128 varints.
/// </remarks>
internal sealed class FrameCodec
{
    /// <summary>The most bytes one frame takes: flags, duration, screen, changed keys, pointer, touches (varints at their longest).</summary>
    public static readonly int MaxFrameBytes = 1 + 3 + 2 * 3 + 2 + 3 * ReplayFormat.KeyCount + 2 * 5 + 1 + ReplayFormat.MaxTouches * (5 + 8);

    // The latest frame's input (before the first: the carried keys and pointer); the writer keeps what it compares with.
    private readonly InputState state = new();
    private readonly bool[] keyDown;

    /// <summary>Starts from the carried input and the screen's size at the start; both are copied.</summary>
    public FrameCodec(ReplayCarriedInput carried, int screenWidth, int screenHeight)
    {
        keyDown = state.KeyDown;
        carried.KeysHeld.AsSpan().CopyTo(keyDown);
        state.PointerX = carried.PointerX;
        state.PointerY = carried.PointerY;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    /// <summary>Appends one frame; the values are checked by the caller.</summary>
    public void Write(ByteSink sink, int micros, bool paused, int width, int height, InputState input)
    {
        var flags = paused ? FrameFlags.Paused : FrameFlags.None;
        bool screen = width != ScreenWidth || height != ScreenHeight;
        int changedKeys = 0;
        for (int i = 0; i < keyDown.Length; i++)
            if (Listed(input, i)) changedKeys++;
        // Bits, not values: a replay gives back exactly the floats the game saw, -0 and all.
        bool moved = !SameBits(input.PointerX, state.PointerX) || !SameBits(input.PointerY, state.PointerY);
        if (screen) flags |= FrameFlags.Screen;
        if (changedKeys > 0) flags |= FrameFlags.Keys;
        if (moved) flags |= FrameFlags.PointerMoved;
        if (input.PointerDown) flags |= FrameFlags.PointerDown;
        if (input.PointerPressed) flags |= FrameFlags.PointerPressed;
        if (input.Touches.Count > 0) flags |= FrameFlags.Touches;

        sink.Byte((byte)flags);
        sink.Varint((ulong)micros);
        if (screen)
        {
            sink.Varint((ulong)width);
            sink.Varint((ulong)height);
            ScreenWidth = width;
            ScreenHeight = height;
        }
        if (changedKeys > 0)
        {
            sink.Varint((ulong)changedKeys);
            for (int i = 0; i < keyDown.Length; i++)
            {
                if (!Listed(input, i)) continue;
                sink.Varint((ulong)(i << 2 | (input.KeyDown[i] ? 2 : 0) | (input.KeyPressed[i] ? 1 : 0)));
                keyDown[i] = input.KeyDown[i];
            }
        }
        if (moved)
        {
            WriteCoordinate(sink, state.PointerX, input.PointerX);
            WriteCoordinate(sink, state.PointerY, input.PointerY);
            state.PointerX = input.PointerX;
            state.PointerY = input.PointerY;
        }
        if (input.Touches.Count > 0)
        {
            sink.Varint((ulong)input.Touches.Count);
            foreach (var t in input.Touches)
            {
                sink.Signed(t.Id);
                sink.Float(t.X);
                sink.Float(t.Y);
            }
        }
    }

    // A key is listed when its held state changed or it was pressed; any other key is held as before and not pressed.
    private bool Listed(InputState input, int i) => input.KeyDown[i] != keyDown[i] || input.KeyPressed[i];

    // A coordinate that moved by whole pixels is that step, zigzag-coded and shifted left by one; any other value
    // is a 1 followed by the float's bits. Mouse positions are whole pixels, and steps of a few pixels take a byte.
    private static void WriteCoordinate(ByteSink sink, float previous, float value)
    {
        double step = (double)value - previous;
        if (Math.Abs(step) <= MaxCoordinateStep && step == Math.Round(step) && SameBits(Step(previous, (long)step), value))
        {
            long z = ((long)step << 1) ^ ((long)step >> 63);
            sink.Varint((ulong)z << 1);
        }
        else
        {
            sink.Byte(1);
            sink.Float(value);
        }
    }

    private static float ReadCoordinate(ref SpanReader r, float previous, string field)
    {
        ulong tag = r.Varint();
        if (tag == 1) return r.Finite(field);
        if ((tag & 1) != 0) throw r.Fault($"{field}: a coordinate tag {tag} this format does not know");
        ulong z = tag >> 1;
        long step = (long)(z >> 1) ^ -(long)(z & 1);
        if (Math.Abs(step) > MaxCoordinateStep) throw r.Fault($"{field}: a step of {step} pixels");
        return Step(previous, step);
    }

    // Both sides compute a moved coordinate alike: in doubles, rounded once to a float.
    private static float Step(float previous, long step) => (float)(previous + (double)step);

    private static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    // Whole-pixel steps up to 2^24: every coordinate a screen has, and far below where a float stops holding whole numbers.
    private const long MaxCoordinateStep = 1 << 24;

    /// <summary>Sets the whole of <paramref name="input"/> to the latest frame's input read.</summary>
    public void CopyTo(InputState input)
    {
        keyDown.AsSpan().CopyTo(input.KeyDown);
        state.KeyPressed.AsSpan().CopyTo(input.KeyPressed);
        input.PointerX = state.PointerX;
        input.PointerY = state.PointerY;
        input.PointerDown = state.PointerDown;
        input.PointerPressed = state.PointerPressed;
        input.Touches.Clear();
        input.Touches.AddRange(state.Touches);
    }

    /// <summary>Reads one frame, checking every field.</summary>
    public void Read(ref SpanReader r, out int micros, out bool paused, out bool screenChanged)
    {
        var keyPressed = state.KeyPressed;
        var flags = (FrameFlags)r.Byte();
        if ((flags & FrameFlags.Reserved) != 0) throw r.Fault("a flag this format version does not know is set");
        micros = (int)r.Varint(0, ReplayFormat.MaxFrameMicros, "duration (µs)");
        paused = (flags & FrameFlags.Paused) != 0;
        screenChanged = (flags & FrameFlags.Screen) != 0;
        if (screenChanged)
        {
            ScreenWidth = (int)r.Varint(ReplayFormat.MinScreenSide, ReplayFormat.MaxScreenSide, "screen width");
            ScreenHeight = (int)r.Varint(ReplayFormat.MinScreenSide, ReplayFormat.MaxScreenSide, "screen height");
        }
        Array.Clear(keyPressed);
        if ((flags & FrameFlags.Keys) != 0)
        {
            int count = (int)r.Varint(1, keyDown.Length, "count of changed keys");
            int previous = -1;
            for (int k = 0; k < count; k++)
            {
                ulong entry = r.Varint();
                ulong index = entry >> 2;
                if (index >= (ulong)keyDown.Length || (int)index <= previous) throw r.Fault($"key {index} is not a key in rising order");
                previous = (int)index;
                keyDown[index] = (entry & 2) != 0;
                keyPressed[index] = (entry & 1) != 0;
            }
        }
        if ((flags & FrameFlags.PointerMoved) != 0)
        {
            state.PointerX = ReadCoordinate(ref r, state.PointerX, "pointer x");
            state.PointerY = ReadCoordinate(ref r, state.PointerY, "pointer y");
        }
        state.PointerDown = (flags & FrameFlags.PointerDown) != 0;
        state.PointerPressed = (flags & FrameFlags.PointerPressed) != 0;
        state.Touches.Clear();
        if ((flags & FrameFlags.Touches) != 0)
        {
            int count = (int)r.Varint(1, ReplayFormat.MaxTouches, "count of touches");
            for (int t = 0; t < count; t++)
            {
                long id = r.Signed();
                if (id < int.MinValue || id > int.MaxValue) throw r.Fault($"touch id {id} is outside the range of an int");
                state.Touches.Add(new TouchPoint((int)id, r.Finite("touch x"), r.Finite("touch y")));
            }
        }
    }
}
