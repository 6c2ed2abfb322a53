using System.IO.Compression;
using Morvek.Platform.Replay;

namespace Morvek.Platform.Tests;

/// <summary>
/// Untrusted files are safe: random bytes, every cut and every single bit flip of a valid file, with its checksum as it
/// was and made right again, are each refused with a <see cref="ReplayFormatException"/> or read with every frame
/// within bounds, allocating little (see <see cref="ReplayOutcome"/>).
/// </summary>
public class ReplayFuzzTests
{
    private static readonly byte[] Valid = ReplayGames.Varied();

    private static readonly int BodyStart = HandMadeReplay.HeadLength(Valid);

    [Fact]
    public void The_valid_file_is_read_and_holds_every_kind_of_frame()
    {
        Assert.Null(ReplayOutcome.Of(Valid, "the valid file"));
        var replay = GameReplay.Read(Valid);
        Assert.True(replay.FrameCount > 60);
        Assert.Equal(2, replay.Header.CarriedInput.Touches.Count);
    }

    [Fact]
    public void Random_bytes_are_refused_also_behind_a_right_magic_version_and_checksum()
    {
        var random = new Random(20260117);
        var reasons = new HashSet<ReplayFormatReason>();
        for (int i = 0; i < 20_000; i++)
        {
            var bytes = new byte[random.Next(0, 700)];
            random.NextBytes(bytes);
            int kind = i % 4;
            // From garbage to a random head behind the gates: right magic, version, checksum, then the head of a
            // real file with random bytes after a random point.
            if (kind >= 1 && bytes.Length >= 6) "MVKR\x01\x00"u8.CopyTo(bytes);
            if (kind == 3)
            {
                int keep = random.Next(6, BodyStart + 20);
                Valid.AsSpan(0, Math.Min(keep, bytes.Length)).CopyTo(bytes);
            }
            if (kind >= 2 && bytes.Length >= 32) bytes = HandMadeReplay.Rehash(bytes.AsSpan(0, bytes.Length - 32));
            var reason = ReplayOutcome.Of(bytes, $"random file {i} of {bytes.Length} bytes");
            Assert.NotNull(reason);
            reasons.Add(reason.Value);
        }
        Assert.Contains(ReplayFormatReason.Checksum, reasons);
        Assert.Contains(ReplayFormatReason.Malformed, reasons);
    }

    [Fact]
    public void Every_cut_of_a_valid_file_is_refused_with_its_checksum_as_it_was_or_made_right()
    {
        for (int length = 0; length < Valid.Length; length++)
        {
            Assert.NotNull(ReplayOutcome.Of(Valid[..length], $"cut at {length}"));
            if (length >= 32)
                Assert.NotNull(ReplayOutcome.Of(HandMadeReplay.Rehash(Valid.AsSpan(0, length - 32)), $"cut at {length}, checksum made right"));
        }
    }

    [Fact]
    public void Every_bit_flip_of_a_valid_file_is_refused_and_with_the_checksum_made_right_is_refused_or_read_within_bounds()
    {
        int read = 0;
        for (int bit = 0; bit < Valid.Length * 8; bit++)
        {
            var flipped = (byte[])Valid.Clone();
            flipped[bit / 8] ^= (byte)(1 << (bit % 8));
            var reason = ReplayOutcome.Of(flipped, $"bit {bit} flipped");
            // The magic and the version are read before the checksum; any other flip, and one into another version this
            // build reads, is caught by it.
            int version = flipped[4] | flipped[5] << 8;
            bool readable = version is >= ReplayFormat.FirstVersion and <= ReplayFormat.Version;
            var expected = bit / 8 < 4 ? ReplayFormatReason.Malformed
                : bit / 8 < 6 && !readable ? ReplayFormatReason.Version : ReplayFormatReason.Checksum;
            Assert.Equal(expected, reason);
            if (bit / 8 < Valid.Length - 32 && ReplayOutcome.Of(HandMadeReplay.Rehash(flipped.AsSpan(0, Valid.Length - 32)), $"bit {bit} flipped, checksum made right") is null)
                read++;
        }
        // Flips in the seed, the times, the positions and the result make other valid files.
        Assert.InRange(read, 100, Valid.Length * 8 / 2);
    }

    [Fact]
    public void Every_bit_flip_and_cut_of_the_frames_before_compression_is_refused_or_read_within_bounds()
    {
        var head = Valid.AsSpan(0, BodyStart).ToArray();
        var raw = Decompress(Valid.AsSpan(BodyStart, Valid.Length - 32 - BodyStart));
        int read = 0, refused = 0;
        for (int bit = 0; bit < raw.Length * 8; bit++)
        {
            var flipped = (byte[])raw.Clone();
            flipped[bit / 8] ^= (byte)(1 << (bit % 8));
            if (ReplayOutcome.Of(Rebuilt(head, flipped), $"frame bit {bit} flipped") is null) read++;
            else refused++;
        }
        // A cut body, its stated length made to match: the frames end early.
        for (int length = 0; length < raw.Length; length++)
            Assert.NotNull(ReplayOutcome.Of(Rebuilt(head, raw[..length], length), $"frames cut at {length}"));
        Assert.True(read > 0 && refused > 0, $"{read} read, {refused} refused");
    }

    // The head with the body's stated length set, a new compressed body and a right checksum.
    private static byte[] Rebuilt(byte[] head, byte[] raw, int? statedLength = null)
    {
        var h = (byte[])head.Clone();
        if (statedLength is int n)
        {
            // The stated length is the head's last varint; the valid file's body needs two bytes, and a cut one fits them.
            Assert.True(h[^2] >= 0x80 && h[^1] < 0x80);
            h[^2] = (byte)(n | 0x80);
            h[^1] = (byte)(n >> 7);
        }
        return HandMadeReplay.Rehash([.. h, .. HandMadeReplay.Compress(raw)]);
    }

    private static byte[] Decompress(ReadOnlySpan<byte> compressed)
    {
        using var output = new MemoryStream();
        using (var brotli = new BrotliStream(new MemoryStream(compressed.ToArray()), CompressionMode.Decompress)) brotli.CopyTo(output);
        return output.ToArray();
    }
}
