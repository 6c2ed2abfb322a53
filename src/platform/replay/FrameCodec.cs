using Morvek.Platform.Input;

namespace Morvek.Platform.Replay;

/// <summary>
/// A frame's input as the change from the frame before: the writer and the reader each hold one, starting from the
/// input carried into the game, so both sides agree on what "unchanged" means.
/// </summary>
/// <remarks>
/// A frame: flags (<see cref="FrameFlags"/>), the duration in microseconds; then, as the flags say, the screen's
/// width and height; the changed keys (a count, then for each key in rising order its index × 4 + held × 2 + pressed);
/// the pointer's x and y (float bits); the touches (a count, then for each its zigzag id, x and y).
/// </remarks>
internal sealed class FrameCodec
{
    /// <summary>The most bytes one frame takes: flags, duration, screen, changed keys, pointer, touches (varints at their longest).</summary>
    public static readonly int MaxFrameBytes = 1 + 3 + 2 * 3 + 2 + 3 * ReplayFormat.KeyCount + 8 + 1 + ReplayFormat.MaxTouches * (5 + 8);

    private readonly bool[] keyDown = new bool[ReplayFormat.KeyCount];
    private readonly bool[] keyPressed = new bool[ReplayFormat.KeyCount];
    private float pointerX, pointerY;

    public FrameCodec(ReplayHeader header)
    {
        var carried = header.CarriedInput;
        carried.KeysHeld.AsSpan().CopyTo(keyDown);
        pointerX = carried.PointerX;
        pointerY = carried.PointerY;
        ScreenWidth = header.ScreenWidth;
        ScreenHeight = header.ScreenHeight;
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
        bool moved = !SameBits(input.PointerX, pointerX) || !SameBits(input.PointerY, pointerY);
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
            WriteCoordinate(sink, pointerX, input.PointerX);
            WriteCoordinate(sink, pointerY, input.PointerY);
            pointerX = input.PointerX;
            pointerY = input.PointerY;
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

    /// <summary>Reads one frame into <paramref name="input"/>, checking every field; the input's touches are replaced.</summary>
    public void Read(ref SpanReader r, out int micros, out bool paused, out bool screenChanged, InputState input)
    {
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
            pointerX = ReadCoordinate(ref r, pointerX, "pointer x");
            pointerY = ReadCoordinate(ref r, pointerY, "pointer y");
        }

        keyDown.AsSpan().CopyTo(input.KeyDown);
        keyPressed.AsSpan().CopyTo(input.KeyPressed);
        input.PointerX = pointerX;
        input.PointerY = pointerY;
        input.PointerDown = (flags & FrameFlags.PointerDown) != 0;
        input.PointerPressed = (flags & FrameFlags.PointerPressed) != 0;
        input.Touches.Clear();
        if ((flags & FrameFlags.Touches) != 0)
        {
            int count = (int)r.Varint(1, ReplayFormat.MaxTouches, "count of touches");
            for (int t = 0; t < count; t++)
            {
                long id = r.Signed();
                if (id < int.MinValue || id > int.MaxValue) throw r.Fault($"touch id {id} is outside the range of an int");
                input.Touches.Add(new TouchPoint((int)id, r.Finite("touch x"), r.Finite("touch y")));
            }
        }
    }
}
