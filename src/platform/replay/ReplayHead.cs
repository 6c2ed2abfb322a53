using System.Text;
using Morvek.Platform.Engine;
using Morvek.Platform.Input;

namespace Morvek.Platform.Replay;

/// <summary>The uncompressed part of a file before the body: the header, the result and the body's size.</summary>
/// <remarks>
/// After the magic and the format version: the program version (a length byte and ASCII), the game id (16 bytes),
/// the seed (i32), the time of recording (unix ms, i64), the start clock (seconds f64, steps and frames as varints),
/// the screen (width, height), the carried input, from format version 2 the bindings in force, from 3 the assist
/// (a byte: 0 none, else the game's speed in percent; a game without the assist is written in version 2), the result
/// (score i64, kills i32, lives i32, seconds f64, frames i64, ended u8), then the body's frame count, game time (µs) and decompressed length. Fixed widths are
/// little-endian.
/// </remarks>
internal static class ReplayHead
{
    // Room the rounding of a sum of frame durations in doubles may take beyond the sum in whole microseconds.
    internal const double SecondsSlack = 1;

    /// <summary>
    /// Separate bits of one byte. Read refuses a byte with other bits set, so a new flag also needs
    /// a new format version.
    /// </summary>
    private const byte PointerDownBit = 1, FocusShownBit = 2;

    /// <summary>The magic, the format version and the header.</summary>
    public static void WriteHeader(ByteSink sink, ReplayHeader h)
    {
        // A game without the assist is written as every earlier build wrote it, to the byte, so that older programs
        // and servers read it as ever; only an assisted game needs the version that holds the assist.
        ushort version = h.Assist.On ? ReplayFormat.AssistVersion : ReplayFormat.BindingsVersion;
        sink.Bytes(ReplayFormat.Magic);
        sink.Byte((byte)version);
        sink.Byte((byte)(version >> 8));
        sink.Byte((byte)h.ProgramVersion.Length);
        sink.Bytes(Encoding.ASCII.GetBytes(h.ProgramVersion));
        Span<byte> id = stackalloc byte[ReplayGameId.Bytes];
        h.GameId.WriteTo(id);
        sink.Bytes(id);
        sink.Int32(h.Seed);
        sink.Int64(h.RecordedAt.ToUnixTimeMilliseconds());
        sink.Double(h.StartClock.Seconds);
        sink.Varint((ulong)h.StartClock.Steps);
        sink.Varint((ulong)h.StartClock.Frames);
        sink.Varint((ulong)h.ScreenWidth);
        sink.Varint((ulong)h.ScreenHeight);

        var c = h.CarriedInput;
        WriteKeys(sink, c.KeysHeld);
        sink.Byte((byte)((c.PointerDown ? PointerDownBit : 0) | (c.FocusShown ? FocusShownBit : 0)));
        sink.Float(c.PointerX);
        sink.Float(c.PointerY);
        sink.Varint((ulong)c.Touches.Count);
        foreach (var t in c.Touches)
        {
            sink.Signed(t.Id);
            sink.Float(t.X);
            sink.Float(t.Y);
        }
        sink.Float(c.StickX);
        sink.Float(c.StickY);
        sink.Byte((byte)c.LastUsed);
        WriteBindings(sink, h.Bindings);
        if (h.Assist.On) sink.Byte((byte)h.Assist.SpeedPercent);
    }

    /// <summary>The result and the body's size, after the header.</summary>
    public static void WriteResult(ByteSink sink, ReplayResult result, long frames, long gameMicros, int bodyLength)
    {
        sink.Int64(result.Score);
        sink.Int32(result.Kills);
        sink.Int32(result.Lives);
        sink.Double(result.GameSeconds);
        sink.Int64(result.Frames);
        sink.Byte(result.Ended ? (byte)1 : (byte)0);

        // These three describe the body, apart from the result above, which is the game's own
        // count.
        sink.Varint((ulong)frames);
        sink.Varint((ulong)gameMicros);
        sink.Varint((ulong)bodyLength);
    }

    /// <summary>Reads the head after the magic and format version, checking every field.</summary>
    public static (ReplayHeader Header, ReplayResult Result, long Frames, long GameMicros, int BodyLength) Read(ref SpanReader r, int formatVersion)
    {
        int versionLength = r.Byte();
        if (versionLength is < 1 or > ReplayFormat.MaxProgramVersionLength)
            throw r.Fault($"a program version of {versionLength} characters (1 to {ReplayFormat.MaxProgramVersionLength})");
        var versionBytes = r.Bytes(versionLength);
        foreach (byte b in versionBytes)
            if (b is < 0x20 or > 0x7E) throw r.Fault("the program version is not printable ASCII");
        string programVersion = Encoding.ASCII.GetString(versionBytes);
        var gameId = ReplayGameId.FromBytes(r.Bytes(ReplayGameId.Bytes));
        int seed = r.Int32();
        long unixMs = r.Int64();
        if (unixMs < MinUnixMs || unixMs > MaxUnixMs) throw r.Fault($"the time of recording {unixMs} ms is not a date");

        double startSeconds = r.Double();
        if (!(startSeconds >= 0 && startSeconds <= ReplayFormat.MaxStartSeconds)) throw r.Fault($"the start time {startSeconds} s is outside 0..{ReplayFormat.MaxStartSeconds}");
        long steps = r.Varint(0, long.MaxValue, "start steps");
        long startFrames = r.Varint(0, ReplayFormat.MaxStartFrames, "start frames");
        if (!ReplayFormat.StepsFit(startSeconds, steps)) throw r.Fault($"{steps} physics steps do not fit a start time of {startSeconds} s");
        int width = (int)r.Varint(ReplayFormat.MinScreenSide, ReplayFormat.MaxScreenSide, "screen width");
        int height = (int)r.Varint(ReplayFormat.MinScreenSide, ReplayFormat.MaxScreenSide, "screen height");

        var carried = new ReplayCarriedInput();
        ReadKeys(ref r, carried.KeysHeld, "keys held");
        byte pointerBits = r.Byte();
        if ((pointerBits & ~(PointerDownBit | FocusShownBit)) != 0) throw r.Fault("a pointer flag this format version does not know is set");
        carried.PointerDown = (pointerBits & PointerDownBit) != 0;
        carried.FocusShown = (pointerBits & FocusShownBit) != 0;
        carried.PointerX = r.Finite("pointer x");
        carried.PointerY = r.Finite("pointer y");
        int touches = (int)r.Varint(0, ReplayFormat.MaxCarriedTouches, "count of carried touches");
        for (int i = 0; i < touches; i++)
        {
            long id = r.Signed();
            if (id < int.MinValue || id > int.MaxValue) throw r.Fault($"touch id {id} is outside the range of an int");
            carried.Touches.Add(new ReplayCarriedTouch((int)id, r.Finite("touch x"), r.Finite("touch y")));
        }
        carried.StickX = r.Finite("stick x");
        carried.StickY = r.Finite("stick y");
        int lastUsed = r.Byte();
        if (lastUsed >= ReplayFormat.DeviceKindCount) throw r.Fault($"the device used last, {lastUsed}, is not one this format version knows");
        carried.LastUsed = (InputDeviceKind)lastUsed;
        var bindings = formatVersion >= ReplayFormat.BindingsVersion ? ReadBindings(ref r) : InputBindings.Defaults;
        var assist = formatVersion >= ReplayFormat.AssistVersion ? ReadAssist(ref r) : GameAssist.Off;

        var result = new ReplayResult(r.Int64(), r.Int32(), r.Int32(), r.Double(), r.Int64());
        byte ended = r.Byte();
        if (ended > 1) throw r.Fault($"the result's end flag is {ended}, not 0 or 1");
        result = result with { Ended = ended == 1 };
        if (result.Score < 0 || result.Kills < 0 || result.Lives < 0 || result.Frames < 0 || !(result.GameSeconds >= 0))
            throw r.Fault("the result holds a negative count or a time that is not a number");
        if (result.Frames > ReplayFormat.MaxFrames || result.GameSeconds > ReplayFormat.MaxGameMicros / 1e6 + SecondsSlack)
            throw TooLong($"the result claims a game of {result.GameSeconds} s and {result.Frames} frames");

        long frames = r.Varint(0, long.MaxValue, "frame count");
        long micros = r.Varint(0, long.MaxValue, "game time (µs)");
        long bodyLength = r.Varint(0, long.MaxValue, "body length");
        if (frames > ReplayFormat.MaxFrames) throw TooLong($"{frames} frames (at most {ReplayFormat.MaxFrames})");
        if (micros > ReplayFormat.MaxGameMicros) throw TooLong($"{micros / 1e6} s of game time (at most {ReplayFormat.MaxGameMicros / 1e6})");
        if (bodyLength > ReplayFormat.MaxBodyBytes) throw TooLong($"a body of {bodyLength} bytes (at most {ReplayFormat.MaxBodyBytes})");
        if (bodyLength > frames * FrameCodec.MaxFrameBytes) throw r.Fault($"a body of {bodyLength} bytes is longer than {frames} frames can be");

        var header = new ReplayHeader
        {
            ProgramVersion = programVersion,
            GameId = gameId,
            Seed = seed,
            RecordedAt = DateTimeOffset.FromUnixTimeMilliseconds(unixMs),
            StartClock = new ReplayClock(startSeconds, steps, startFrames),
            ScreenWidth = width,
            ScreenHeight = height,
            CarriedInput = carried,
            Bindings = bindings,
            Assist = assist,
        };
        return (header, result, frames, micros, (int)bodyLength);
    }

    // 0: no assist; else the assist on at that speed, one of the assist's own.
    private static GameAssist ReadAssist(ref SpanReader r)
    {
        int speed = r.Byte();
        if (speed == 0) return GameAssist.Off;
        if (!GameAssist.IsSpeed(speed)) throw r.Fault($"an assist at a speed of {speed} %, which the assist does not have");
        return GameAssist.At(speed);
    }

    /// <summary>
    /// The limits of DateTimeOffset itself, worked out once.
    /// </summary>
    private static readonly long MinUnixMs = DateTimeOffset.MinValue.ToUnixTimeMilliseconds();
    private static readonly long MaxUnixMs = DateTimeOffset.MaxValue.ToUnixTimeMilliseconds();

    private static ReplayFormatException TooLong(string message) => new(ReplayFormatReason.TooLong, "the game is longer than a replay may be: " + message);

    // Every action in the order of GameAction: its count of bindings, then each as the key's index × 4 + the modifier.
    private static void WriteBindings(ByteSink sink, InputBindings bindings)
    {
        sink.Varint((ulong)ReplayFormat.ActionCount);
        for (int a = 0; a < ReplayFormat.ActionCount; a++)
        {
            var list = bindings.Of((GameAction)a);
            sink.Varint((ulong)list.Count);
            foreach (var b in list) sink.Varint((ulong)((int)b.Key << 2 | (int)b.Modifier));
        }
    }

    // An action the file does not list (one added after it was written) keeps its default.
    private static InputBindings ReadBindings(ref SpanReader r)
    {
        var bindings = InputBindings.Defaults;
        int actions = (int)r.Varint(0, ReplayFormat.ActionCount, "count of bound actions");
        for (int a = 0; a < actions; a++)
        {
            int count = (int)r.Varint(0, InputBindings.MaxPerAction, "count of an action's bindings");
            var list = new Binding[count];
            for (int i = 0; i < count; i++)
            {
                ulong entry = r.Varint();
                ulong key = entry >> 2;
                var modifier = (KeyModifier)(entry & 3);
                if (key == 0 || key >= (ulong)ReplayFormat.KeyCount) throw r.Fault($"a binding of key {key}, which is no key");
                var b = new Binding((Key)key, modifier);
                if (Binding.IsModifierKey(b.Key) || (b.IsPad && modifier != KeyModifier.None) || Array.IndexOf(list, b, 0, i) >= 0)
                    throw r.Fault($"a binding {b} that no action can have");
                list[i] = b;
            }
            bindings = bindings.With((GameAction)a, list);
        }
        return bindings;
    }

    private static void WriteKeys(ByteSink sink, bool[] keys)
    {
        // The count goes before the indices so that the reader knows where the list ends, hence
        // two passes. Keys 3 and 7 held are written as 2, 3, 7.
        int count = 0;
        foreach (bool k in keys) if (k) count++;
        sink.Varint((ulong)count);
        for (int i = 0; i < keys.Length; i++)
            if (keys[i]) sink.Varint((ulong)i);
    }

    private static void ReadKeys(ref SpanReader r, bool[] keys, string what)
    {
        // No more keys than the array has flags, which also bounds the loop.
        int count = (int)r.Varint(0, keys.Length, "count of " + what);
        // One below the first index, so that key 0 can open the list.
        int previous = -1;
        for (int k = 0; k < count; k++)
        {
            ulong index = r.Varint();
            // Compared as a ulong first, so an index too big for an int never reaches the cast.
            // Indices must strictly rise, so 3, 3 and 7, 3 are both refused and a set of held keys
            // has a single order in the file.
            if (index >= (ulong)keys.Length || (int)index <= previous) throw r.Fault($"{what}: {index} is not a key in rising order");
            previous = (int)index;
            keys[index] = true;
        }
    }
}
