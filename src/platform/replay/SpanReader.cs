using System.Buffers.Binary;

namespace Morvek.Platform.Replay;

/// <summary>Reads the values <see cref="ByteSink"/> writes from untrusted bytes: every read checks the end, every varint its length.</summary>
/// <remarks>
/// A read past the end or an overlong varint throws a <see cref="ReplayFormatException"/> naming <paramref name="part"/>,
/// or the frame <paramref name="frame"/> when it is not negative (the name is made only then, so a frame's reads allocate nothing).
/// </remarks>
internal ref struct SpanReader(ReadOnlySpan<byte> data, string part, long frame = -1)
{
    private readonly ReadOnlySpan<byte> data = data;

    public int Position { get; private set; }

    public readonly int Remaining => data.Length - Position;

    public byte Byte()
    {
        if (Position >= data.Length) throw Cut();
        return data[Position++];
    }

    public ReadOnlySpan<byte> Bytes(int count)
    {
        if (count < 0 || Remaining < count) throw Cut();
        var span = data.Slice(Position, count);
        Position += count;
        return span;
    }

    public ulong Varint()
    {
        ulong value = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = Byte();
            // The tenth byte may carry only the top bit of 64.
            if (shift == 63 && b > 1) break;
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
        throw Fault("a number runs past 64 bits");
    }

    /// <summary>A varint that must lie in [min, max]; <paramref name="field"/> names it in the message.</summary>
    public long Varint(long min, long max, string field)
    {
        ulong v = Varint();
        if (v > (ulong)max || (long)v < min) throw Fault($"{field} {v} is outside {min}..{max}");
        return (long)v;
    }

    public long Signed()
    {
        ulong v = Varint();
        return (long)(v >> 1) ^ -(long)(v & 1);
    }

    public int Int32() => BinaryPrimitives.ReadInt32LittleEndian(Bytes(4));

    public long Int64() => BinaryPrimitives.ReadInt64LittleEndian(Bytes(8));

    public double Double() => BitConverter.Int64BitsToDouble(Int64());

    /// <summary>A float that must be finite.</summary>
    public float Finite(string field)
    {
        float f = BitConverter.Int32BitsToSingle(Int32());
        if (!float.IsFinite(f)) throw Fault($"{field} is not a finite number");
        return f;
    }

    /// <summary>A refusal of what is being read, saying where.</summary>
    public readonly ReplayFormatException Fault(string message) => ReplayFormatException.Malformed($"{What}: {message}");

    private readonly string What => frame >= 0 ? $"frame {frame}" : part;

    private readonly ReplayFormatException Cut() => Fault("the data ends too soon");
}
