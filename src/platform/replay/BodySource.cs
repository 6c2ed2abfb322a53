using System.Buffers;
using System.IO.Compression;

namespace Morvek.Platform.Replay;

/// <summary>
/// The decompressed body, a window at a time: never more than its stated length, never a buffer larger than a small
/// fixed one, whatever the compressed bytes claim.
/// </summary>
internal sealed class BodySource : IDisposable
{
    private const int BufferBytes = 16 * 1024;

    private readonly byte[] compressed;
    private readonly int length;
    private readonly byte[] buffer = new byte[BufferBytes];
    private BrotliDecoder decoder;
    private int compressedAt;
    private int start, end;
    private long produced;
    private bool streamEnded;

    /// <param name="compressed">The compressed body.</param>
    /// <param name="length">Its stated length once decompressed, already checked against the format's cap.</param>
    public BodySource(byte[] compressed, int length)
    {
        this.compressed = compressed;
        this.length = length;
    }

    /// <summary>The next bytes of the body: at least <paramref name="want"/> of them, or all that remain.</summary>
    public ReadOnlySpan<byte> Peek(int want)
    {
        if (end - start < want && !streamEnded) Fill(want);
        return buffer.AsSpan(start, end - start);
    }

    public void Consume(int count) => start += count;

    /// <summary>Checks that the whole body was consumed and the compressed stream ended exactly there.</summary>
    public void CheckEnd()
    {
        // Peek runs the stream to its end when nothing is left unread.
        if (Peek(1).Length > 0) throw ReplayFormatException.Malformed("the body holds more than its frames");
        if (produced != length) throw ReplayFormatException.Malformed($"the body is {produced} bytes, not its stated {length}");
        if (compressedAt != compressed.Length) throw ReplayFormatException.Malformed("bytes follow the compressed body");
    }

    public void Dispose() => decoder.Dispose();

    private void Fill(int want)
    {
        // Keep what is unread at the front, then decompress behind it.
        Buffer.BlockCopy(buffer, start, buffer, 0, end - start);
        end -= start;
        start = 0;
        while (end < want && !streamEnded)
        {
            // One byte of room past the stated length, so a body longer than it says shows itself.
            int room = (int)Math.Min(buffer.Length - end, length - produced + 1);
            var status = decoder.Decompress(compressed.AsSpan(compressedAt), buffer.AsSpan(end, room), out int read, out int written);
            compressedAt += read;
            end += written;
            produced += written;
            if (produced > length) throw ReplayFormatException.Malformed($"the body decompresses to more than its stated {length} bytes");
            switch (status)
            {
                case OperationStatus.Done:
                    streamEnded = true;
                    break;
                case OperationStatus.DestinationTooSmall:
                    // There is always room here, so a decoder that moves nothing would loop for ever.
                    if (read == 0 && written == 0) throw ReplayFormatException.Malformed("the compressed body makes no progress");
                    break;
                case OperationStatus.NeedMoreData:
                    throw ReplayFormatException.Malformed("the compressed body is cut short");
                default:
                    throw ReplayFormatException.Malformed("the compressed body is damaged");
            }
        }
    }
}
