/*
 * Each append asks the writer for room, fills it and then advances by the bytes used; until that
 * advance they are neither counted nor part of what is read back.
 */
using System.Buffers;
using System.Buffers.Binary;

namespace Morvek.Platform.Replay;

/// <summary>Appends the format's values to a growing buffer: LEB128 varints, little-endian fixed widths.</summary>
internal sealed class ByteSink
{
    private readonly ArrayBufferWriter<byte> buffer;

    public ByteSink(int capacity = 256) => buffer = new ArrayBufferWriter<byte>(capacity);

    public int Length => buffer.WrittenCount;

    /// <summary>
    /// A view of the buffer, not a copy: use it before the next append or clear.
    /// </summary>
    public ReadOnlySpan<byte> Written => buffer.WrittenSpan;

    /// <summary>
    /// Only the count goes back to zero, so the memory is reused.
    /// </summary>
    public void Clear() => buffer.ResetWrittenCount();

    public void Byte(byte value)
    {
        buffer.GetSpan(1)[0] = value;
        buffer.Advance(1);
    }

    public void Varint(ulong value)
    {
        // Ten bytes hold 64 bits at seven each.
        var span = buffer.GetSpan(10);
        int n = 0;
        while (value >= 0x80)
        {
            // Low seven bits first, the top bit meaning more follow: 300 becomes AC 02.
            span[n++] = (byte)(value | 0x80);
            value >>= 7;
        }
        span[n++] = (byte)value;
        buffer.Advance(n);
    }

    /// <summary>A signed value, zigzag-coded so that small magnitudes of either sign are short.</summary>
    public void Signed(long value) => Varint((ulong)((value << 1) ^ (value >> 63)));

    public void Int32(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(buffer.GetSpan(4), value);
        buffer.Advance(4);
    }

    public void Int64(long value)
    {
        BinaryPrimitives.WriteInt64LittleEndian(buffer.GetSpan(8), value);
        buffer.Advance(8);
    }

    /// <summary>
    /// Stores the exact bits, so -0 and NaN payloads survive.
    /// </summary>
    public void Float(float value) => Int32(BitConverter.SingleToInt32Bits(value));

    public void Double(double value) => Int64(BitConverter.DoubleToInt64Bits(value));

    public void Bytes(ReadOnlySpan<byte> bytes)
    {
        bytes.CopyTo(buffer.GetSpan(bytes.Length));
        buffer.Advance(bytes.Length);
    }
}
