using System.IO.Compression;

namespace Morvek.Platform.Replay;

/// <summary>How the body of frames is compressed: Brotli, a fifth smaller than Deflate for a game of a few minutes and as fast to read.</summary>
internal static class BodyCompression
{
    // Quality 9 for a few minutes' game: 10 and 11 search harder (Zopfli) for files about 7 % smaller, at ten
    // times the time (10 ms more for a two-minute game, which the program's exit waits for); beyond this size,
    // quality 5 takes a fifth of a second for two hours at 144 fps.
    private const int SmallBody = 64 * 1024;
    private const int SmallQuality = 9, LargeQuality = 5;

    /// <summary>The window our files use, 2^20 bytes; a reader refuses a body that asks for more, so a decoder never holds more than a megabyte.</summary>
    public const int WindowBits = 20;

    /// <summary>Compresses <paramref name="raw"/> onto the end of <paramref name="sink"/>, in one piece, as the file holds it.</summary>
    public static void Compress(ReadOnlySpan<byte> raw, ByteSink sink)
    {
        var output = sink.Space(BrotliEncoder.GetMaxCompressedLength(raw.Length));
        int quality = raw.Length <= SmallBody ? SmallQuality : LargeQuality;
        if (!BrotliEncoder.TryCompress(raw, output, out int written, quality, WindowBits))
            throw new InvalidOperationException("Brotli could not compress a replay body");
        sink.Advance(written);
    }

    /// <summary>The window a Brotli stream declares in its first bits (RFC 7932, 9.1); 0 for none a reader should accept.</summary>
    public static int DeclaredWindowBits(ReadOnlySpan<byte> stream)
    {
        if (stream.IsEmpty) return 0;
        int b = stream[0];
        if ((b & 1) == 0) return 16;
        int n = (b >> 1) & 7;
        if (n != 0) return 17 + n;
        int m = (b >> 4) & 7;
        // m = 1 marks the large-window extension, which plain Brotli does not have.
        return m == 0 ? 17 : m == 1 ? 0 : 8 + m;
    }
}
