using System.Buffers;
using System.Buffers.Binary;

namespace Morvek.Platform.Replay;

/// <summary>Appends the format's values to a growing buffer: LEB128 varints, little-endian fixed widths.</summary>
/// <remarks>A sink given a pool takes its buffers from it and gives each back as it outgrows it or is released, so
/// a program that records game after game reuses the same few buffers instead of leaving each game's behind.</remarks>
internal sealed class ByteSink
{
    private readonly ArrayPool<byte>? pool;
    private byte[] buffer;
    private int length;

    public ByteSink(int capacity = 256, ArrayPool<byte>? pool = null)
    {
        this.pool = pool;
        buffer = pool?.Rent(capacity) ?? new byte[capacity];
    }

    public int Length => length;

    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, length);

    /// <summary>Room for at least <paramref name="size"/> more bytes after those written; <see cref="Advance"/> says how many were used.</summary>
    public Span<byte> Space(int size)
    {
        if (buffer.Length - length < size) Grow(size);
        return buffer.AsSpan(length);
    }

    /// <summary>Counts <paramref name="count"/> bytes written into <see cref="Space"/> as written.</summary>
    public void Advance(int count)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, buffer.Length - length);
        length += count;
    }

    /// <summary>Gives the buffer back to the pool; the sink holds nothing after it and is not written again.</summary>
    public void Release()
    {
        var held = buffer;
        buffer = [];
        length = 0;
        if (held.Length > 0) pool?.Return(held);
    }

    public void Byte(byte value)
    {
        Space(1)[0] = value;
        length++;
    }

    public void Varint(ulong value)
    {
        var span = Space(10);
        int n = 0;
        while (value >= 0x80)
        {
            span[n++] = (byte)(value | 0x80);
            value >>= 7;
        }
        span[n++] = (byte)value;
        length += n;
    }

    /// <summary>A signed value, zigzag-coded so that small magnitudes of either sign are short.</summary>
    public void Signed(long value) => Varint((ulong)((value << 1) ^ (value >> 63)));

    public void Int32(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(Space(4), value);
        length += 4;
    }

    public void Int64(long value)
    {
        BinaryPrimitives.WriteInt64LittleEndian(Space(8), value);
        length += 8;
    }

    /// <summary>
    /// Stores the exact bits, so -0 and NaN payloads survive.
    /// </summary>
    public void Float(float value) => Int32(BitConverter.SingleToInt32Bits(value));

    public void Double(double value) => Int64(BitConverter.DoubleToInt64Bits(value));

    public void Bytes(ReadOnlySpan<byte> bytes)
    {
        bytes.CopyTo(Space(bytes.Length));
        length += bytes.Length;
    }

    // Doubles, as a list does, so a long game copies its frames a logarithmic number of times.
    private void Grow(int size)
    {
        int wanted = (int)Math.Min(Array.MaxLength, Math.Max((long)buffer.Length * 2, (long)length + size));
        var bigger = pool?.Rent(wanted) ?? new byte[wanted];
        Written.CopyTo(bigger);
        var old = buffer;
        buffer = bigger;
        if (old.Length > 0) pool?.Return(old);
    }
}
