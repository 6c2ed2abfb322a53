using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;

// Every field is there to be set by a test; the desktop tests, which share this file, set only some.
#pragma warning disable CS0649

namespace Morvek.Platform.Tests;

/// <summary>
/// A replay file written by hand from the format's documented layout, field by field: what a stranger's program
/// would send. Every field can be set to anything, and the checksum is made right so that the checks behind it run.
/// </summary>
internal sealed class HandMadeReplay
{
    public byte[] Magic = "MVKR"u8.ToArray();
    public ushort FormatVersion = 2;
    /// <summary>From format version 3: the assist's speed in percent, 0 for none.</summary>
    public byte AssistSpeed = 60;
    public byte[] ProgramVersion = "test-1"u8.ToArray();
    public int? ProgramVersionLength;
    public byte[] GameId = Enumerable.Range(1, 16).Select(i => (byte)i).ToArray();
    public int Seed = 42;
    public long RecordedUnixMs = 1_767_225_600_000;
    public double StartSeconds = 3.5;
    public ulong StartSteps = 175, StartFrames = 210;
    public ulong ScreenWidth = 1280, ScreenHeight = 720;
    public ulong[] KeysHeld = [];
    public byte PointerFlags;
    public float PointerX = 640, PointerY = 360;
    public List<(long Id, float X, float Y)> CarriedTouches = new();
    public ulong? CarriedTouchCount;
    public float StickX, StickY;
    public byte LastUsed;

    /// <summary>From format version 2: each action's bindings, each the key's index × 4 + the modifier; null writes the
    /// game's defaults, for every action.</summary>
    public ulong[][]? Bindings;
    public long Score = 100;
    public int Kills = 10, Lives = 0;
    public double GameSeconds = 1;
    public long ResultFrames = 60;
    public byte Ended;

    /// <summary>The frames, uncompressed; <see cref="Frame"/> appends one.</summary>
    public Bytes Body = new();
    public ulong? FrameCount, GameMicros, BodyLength;
    public ulong FramesWritten, MicrosWritten;

    /// <summary>The compressed body to use instead of compressing <see cref="Body"/>.</summary>
    public byte[]? Compressed;
    public byte[] Trailer = [];
    public bool RightChecksum = true;

    /// <summary>Appends a frame of this duration with no input change; flag 128 takes the second byte of flags, <paramref name="extension"/>.</summary>
    public HandMadeReplay Frame(int micros = 16_667, byte flags = 0, Action<Bytes>? rest = null, byte extension = 0)
    {
        Body.Byte(flags);
        if ((flags & 128) != 0) Body.Byte(extension);
        Body.Varint((ulong)micros);
        rest?.Invoke(Body);
        FramesWritten++;
        if ((flags & 1) == 0) MicrosWritten += (ulong)micros;
        return this;
    }

    /// <summary>Appends a frame made of whatever bytes <paramref name="bytes"/> writes, counted as one frame of no time.</summary>
    public HandMadeReplay RawFrame(Action<Bytes> bytes)
    {
        bytes(Body);
        FramesWritten++;
        return this;
    }

    public HandMadeReplay Frames(int count, int micros = 16_667)
    {
        for (int i = 0; i < count; i++) Frame(micros);
        return this;
    }

    /// <summary>Everything before the compressed body.</summary>
    public byte[] Head()
    {
        var b = new Bytes().Raw(Magic).UInt16(FormatVersion);
        b.Byte((byte)(ProgramVersionLength ?? ProgramVersion.Length)).Raw(ProgramVersion).Raw(GameId).Int32(Seed).Int64(RecordedUnixMs);
        b.Double(StartSeconds).Varint(StartSteps).Varint(StartFrames).Varint(ScreenWidth).Varint(ScreenHeight);
        b.Varint((ulong)KeysHeld.Length);
        foreach (var k in KeysHeld) b.Varint(k);
        b.Byte(PointerFlags).Float(PointerX).Float(PointerY);
        b.Varint(CarriedTouchCount ?? (ulong)CarriedTouches.Count);
        foreach (var t in CarriedTouches) b.Signed(t.Id).Float(t.X).Float(t.Y);
        b.Float(StickX).Float(StickY).Byte(LastUsed);
        if (FormatVersion >= 2)
        {
            var bound = Bindings ?? DefaultBindings();
            b.Varint((ulong)bound.Length);
            foreach (var list in bound)
            {
                b.Varint((ulong)list.Length);
                foreach (var entry in list) b.Varint(entry);
            }
        }
        if (FormatVersion >= 3) b.Byte(AssistSpeed);
        b.Int64(Score).Int32(Kills).Int32(Lives).Double(GameSeconds).Int64(ResultFrames).Byte(Ended);
        b.Varint(FrameCount ?? FramesWritten).Varint(GameMicros ?? MicrosWritten).Varint(BodyLength ?? (ulong)Body.Length);
        return b.ToArray();
    }

    /// <summary>The game's default bindings as the format writes them.</summary>
    public static ulong[][] DefaultBindings() =>
        Enum.GetValues<Morvek.Platform.Input.GameAction>()
            .Select(a => Morvek.Platform.Input.InputBindings.Defaults.Of(a).Select(x => (ulong)x.Key << 2 | (ulong)x.Modifier).ToArray())
            .ToArray();

    public byte[] Build()
    {
        var file = new Bytes().Raw(Head()).Raw(Compressed ?? Compress(Body.ToArray())).Raw(Trailer).ToArray();
        var hash = SHA256.HashData(file);
        if (!RightChecksum) hash[0] ^= 1;
        return [.. file, .. hash];
    }

    /// <summary>Where the compressed body of a file starts, found by walking the head's documented fields.</summary>
    public static int HeadLength(byte[] file)
    {
        int at = 6;
        at += 1 + file[at];
        at += 16 + 4 + 8 + 8;
        for (int i = 0; i < 4; i++) SkipVarint(file, ref at);
        int keys = file[at++];
        for (int k = 0; k < keys; k++) SkipVarint(file, ref at);
        at += 1 + 4 + 4;
        int touches = file[at++];
        for (int t = 0; t < touches; t++)
        {
            SkipVarint(file, ref at);
            at += 4 + 4;
        }
        at += 4 + 4 + 1;
        if ((file[4] | file[5] << 8) >= 2)
        {
            int actions = file[at++];
            for (int a = 0; a < actions; a++)
            {
                int count = file[at++];
                for (int i = 0; i < count; i++) SkipVarint(file, ref at);
            }
        }
        if ((file[4] | file[5] << 8) >= 3) at += 1;
        at += 8 + 4 + 4 + 8 + 8 + 1;
        for (int i = 0; i < 3; i++) SkipVarint(file, ref at);
        return at;
    }

    private static void SkipVarint(byte[] file, ref int at)
    {
        while (file[at++] >= 0x80) { }
    }

    /// <summary>Brotli with the window the format allows, quickly.</summary>
    public static byte[] Compress(byte[] raw, int quality = 1, int window = 20)
    {
        var output = new byte[BrotliEncoder.GetMaxCompressedLength(raw.Length)];
        Assert.True(BrotliEncoder.TryCompress(raw, output, out int n, quality, window));
        return output[..n];
    }

    /// <summary>The bytes of a file with its checksum made right again after they were changed.</summary>
    public static byte[] Rehash(ReadOnlySpan<byte> withoutChecksum) => [.. withoutChecksum, .. SHA256.HashData(withoutChecksum)];

    /// <summary>Little-endian fixed widths and LEB128 varints, as the format writes them.</summary>
    internal sealed class Bytes
    {
        private readonly List<byte> bytes = new();

        public int Length => bytes.Count;
        public byte[] ToArray() => bytes.ToArray();

        public Bytes Byte(byte b) { bytes.Add(b); return this; }
        public Bytes Raw(ReadOnlySpan<byte> b) { foreach (var x in b) bytes.Add(x); return this; }

        public Bytes Varint(ulong v)
        {
            while (v >= 0x80) { bytes.Add((byte)(v | 0x80)); v >>= 7; }
            bytes.Add((byte)v);
            return this;
        }

        public Bytes Signed(long v) => Varint((ulong)((v << 1) ^ (v >> 63)));

        public Bytes UInt16(ushort v) { Span<byte> s = stackalloc byte[2]; BinaryPrimitives.WriteUInt16LittleEndian(s, v); return Raw(s); }
        public Bytes Int32(int v) { Span<byte> s = stackalloc byte[4]; BinaryPrimitives.WriteInt32LittleEndian(s, v); return Raw(s); }
        public Bytes Int64(long v) { Span<byte> s = stackalloc byte[8]; BinaryPrimitives.WriteInt64LittleEndian(s, v); return Raw(s); }
        public Bytes Float(float v) => Int32(BitConverter.SingleToInt32Bits(v));
        public Bytes Double(double v) => Int64(BitConverter.DoubleToInt64Bits(v));
    }
}
