using Morvek.Platform.Input;

namespace Morvek.Platform.Replay;

/// <summary>
/// A frame's input as the change from the frame before: the writer and the reader each hold one, starting from the
/// input carried into the game, so both sides agree on what "unchanged" means.
/// </summary>
/// <remarks>
/// A frame: flags (<see cref="FrameFlags"/>), with <see cref="FrameFlags.Extended"/> a second byte of flags
/// (<see cref="FrameExtension"/>), the duration in microseconds; then, as the flags say, the screen's width and
/// height; the listed keys (a count, then for each key in rising order its index × 4 + held × 2 + pressed; a key not
/// listed is held as in the frame before and not pressed); the pointer's x and y (each a whole-pixel step or its
/// float bits); the touches (a count, then for each its zigzag id and its x and y as float bits); the pad's listed
/// buttons (as the keys); the stick's x and y as float bits (not listed: where it was); the typed characters (a
/// count, then each UTF-16 unit). All numbers but the float bits are LEB128 varints.
/// </remarks>
internal sealed class FrameCodec
{
    /// <summary>The most bytes one frame takes: flags, duration, screen, changed keys, pointer, touches, pad, stick, text (varints at their longest).</summary>
    public static readonly int MaxFrameBytes = 2 + 3 + 2 * 3 + 2 + 3 * ReplayFormat.KeyCount + 2 * 5 + 1 + ReplayFormat.MaxTouches * (5 + 8)
        + 1 + ReplayFormat.PadButtonCount + 8 + 1 + ReplayFormat.MaxTypedChars * 3;

    // The latest frame's input (before the first: the carried keys, pointer and stick); the writer keeps what it compares with.
    private readonly InputState state = new();
    private readonly bool[] keyDown;
    private readonly bool[] padHeld;

    /// <summary>Starts from the carried input and the screen's size at the start; both are copied.</summary>
    public FrameCodec(ReplayCarriedInput carried, int screenWidth, int screenHeight)
    {
        keyDown = state.KeyDown;
        padHeld = state.Pad.Held;
        carried.KeysHeld.AsSpan().CopyTo(keyDown);
        state.PointerX = carried.PointerX;
        state.PointerY = carried.PointerY;
        state.Pad.StickX = carried.StickX;
        state.Pad.StickY = carried.StickY;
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
        int changedKeys = Changed(input.KeyDown, input.KeyPressed, keyDown);
        int changedButtons = Changed(input.Pad.Held, input.Pad.Pressed, padHeld);
        // Bits, not values: a replay gives back exactly the floats the game saw, -0 and all.
        bool moved = !SameBits(input.PointerX, state.PointerX) || !SameBits(input.PointerY, state.PointerY);
        bool stick = !SameBits(input.Pad.StickX, state.Pad.StickX) || !SameBits(input.Pad.StickY, state.Pad.StickY);
        if (screen) flags |= FrameFlags.Screen;
        if (changedKeys > 0) flags |= FrameFlags.Keys;
        if (moved) flags |= FrameFlags.PointerMoved;
        if (input.PointerDown) flags |= FrameFlags.PointerDown;
        if (input.PointerPressed) flags |= FrameFlags.PointerPressed;
        if (input.Touches.Count > 0) flags |= FrameFlags.Touches;
        var extension = (FrameExtension)(input.Used is { } used ? 1 + (int)used : 0);
        if (changedButtons > 0) extension |= FrameExtension.PadButtons;
        if (stick) extension |= FrameExtension.Stick;
        if (input.Typed.Length > 0) extension |= FrameExtension.Typed;
        if (extension != FrameExtension.None) flags |= FrameFlags.Extended;

        sink.Byte((byte)flags);
        if (extension != FrameExtension.None) sink.Byte((byte)extension);
        sink.Varint((ulong)micros);
        if (screen)
        {
            sink.Varint((ulong)width);
            sink.Varint((ulong)height);
            ScreenWidth = width;
            ScreenHeight = height;
        }
        if (changedKeys > 0) WriteListed(sink, changedKeys, input.KeyDown, input.KeyPressed, keyDown);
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
        if (changedButtons > 0) WriteListed(sink, changedButtons, input.Pad.Held, input.Pad.Pressed, padHeld);
        if (stick)
        {
            sink.Float(input.Pad.StickX);
            sink.Float(input.Pad.StickY);
            state.Pad.StickX = input.Pad.StickX;
            state.Pad.StickY = input.Pad.StickY;
        }
        if (input.Typed.Length > 0)
        {
            sink.Varint((ulong)input.Typed.Length);
            for (int i = 0; i < input.Typed.Length; i++) sink.Varint(input.Typed[i]);
        }
    }

    // A key or button is listed when its held state changed or it was pressed; any other is held as before and not pressed.
    private static int Changed(bool[] down, bool[] pressed, bool[] before)
    {
        int count = 0;
        for (int i = 0; i < before.Length; i++)
            if (down[i] != before[i] || pressed[i]) count++;
        return count;
    }

    private static void WriteListed(ByteSink sink, int count, bool[] down, bool[] pressed, bool[] before)
    {
        sink.Varint((ulong)count);
        for (int i = 0; i < before.Length; i++)
        {
            if (down[i] == before[i] && !pressed[i]) continue;
            sink.Varint((ulong)(i << 2 | (down[i] ? 2 : 0) | (pressed[i] ? 1 : 0)));
            before[i] = down[i];
        }
    }

    private static void ReadListed(ref SpanReader r, bool[] down, bool[] pressed, string what, string one)
    {
        int count = (int)r.Varint(1, down.Length, "count of changed " + what);
        int previous = -1;
        for (int k = 0; k < count; k++)
        {
            ulong entry = r.Varint();
            ulong index = entry >> 2;
            if (index >= (ulong)down.Length || (int)index <= previous) throw r.Fault($"{one} {index} is not a {one} in rising order");
            previous = (int)index;
            down[index] = (entry & 2) != 0;
            pressed[index] = (entry & 1) != 0;
        }
    }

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
        padHeld.AsSpan().CopyTo(input.Pad.Held);
        state.Pad.Pressed.AsSpan().CopyTo(input.Pad.Pressed);
        input.Pad.StickX = state.Pad.StickX;
        input.Pad.StickY = state.Pad.StickY;
        input.Used = state.Used;
        input.Typed.Clear();
        input.Typed.Append(state.Typed);
    }

    /// <summary>Reads one frame, checking every field.</summary>
    public void Read(ref SpanReader r, out int micros, out bool paused, out bool screenChanged)
    {
        var flags = (FrameFlags)r.Byte();
        var extension = FrameExtension.None;
        if ((flags & FrameFlags.Extended) != 0)
        {
            extension = (FrameExtension)r.Byte();
            if ((extension & FrameExtension.Reserved) != 0) throw r.Fault("a flag this format version does not know is set");
            if (extension == FrameExtension.None) throw r.Fault("an extension of no flags");
        }
        micros = (int)r.Varint(ReplayFormat.MinFrameMicros, ReplayFormat.MaxFrameMicros, "duration (µs)");
        paused = (flags & FrameFlags.Paused) != 0;
        screenChanged = (flags & FrameFlags.Screen) != 0;
        if (screenChanged)
        {
            ScreenWidth = (int)r.Varint(ReplayFormat.MinScreenSide, ReplayFormat.MaxScreenSide, "screen width");
            ScreenHeight = (int)r.Varint(ReplayFormat.MinScreenSide, ReplayFormat.MaxScreenSide, "screen height");
        }
        Array.Clear(state.KeyPressed);
        if ((flags & FrameFlags.Keys) != 0) ReadListed(ref r, keyDown, state.KeyPressed, "keys", "key");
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
        int used = (int)(extension & FrameExtension.UsedMask);
        if (used > ReplayFormat.DeviceKindCount) throw r.Fault($"the device used, {used - 1}, is not one this format version knows");
        state.Used = used == 0 ? null : (InputDeviceKind)(used - 1);
        Array.Clear(state.Pad.Pressed);
        if ((extension & FrameExtension.PadButtons) != 0) ReadListed(ref r, padHeld, state.Pad.Pressed, "pad buttons", "pad button");
        if ((extension & FrameExtension.Stick) != 0)
        {
            state.Pad.StickX = r.Finite("stick x");
            state.Pad.StickY = r.Finite("stick y");
        }
        state.Typed.Clear();
        if ((extension & FrameExtension.Typed) != 0)
        {
            int count = (int)r.Varint(1, ReplayFormat.MaxTypedChars, "count of characters typed");
            for (int c = 0; c < count; c++) state.Typed.Append((char)r.Varint(0, char.MaxValue, "a character typed"));
        }
    }
}
