using System.Security.Cryptography;

namespace Morvek.Platform.Replay;

/// <summary>A replay file that has been read and checked whole: its header, its result, and its frames to play.</summary>
/// <remarks>Safe to share between threads: each <see cref="OpenFrames"/> gives a reader of its own.</remarks>
public sealed class GameReplay
{
    private readonly byte[] compressedBody;
    private readonly int bodyLength;
    // The frames are changes from the carried input as it was read, whatever a caller does to the header's.
    private readonly ReplayCarriedInput carried;

    private GameReplay(ReplayHeader header, ReplayResult result, long frames, long gameMicros, byte[] compressedBody, int bodyLength)
    {
        Header = header;
        Result = result;
        FrameCount = frames;
        GameMicros = gameMicros;
        this.compressedBody = compressedBody;
        this.bodyLength = bodyLength;
        carried = header.CarriedInput.Clone();
    }

    /// <summary>Who recorded the game, and the state it starts from.</summary>
    public ReplayHeader Header { get; }

    /// <summary>The result the file claims; a verifier checks it by playing the frames.</summary>
    public ReplayResult Result { get; }

    /// <summary>Frames recorded.</summary>
    public long FrameCount { get; }

    /// <summary>Game time of the frames, in microseconds: the durations of the frames that were not paused.</summary>
    public long GameMicros { get; }

    /// <summary>Reads a replay file and checks every field of it, the frames included.</summary>
    /// <exception cref="ReplayFormatException">The file is refused; its reason and message say why.</exception>
    /// <remarks>Untrusted bytes are safe here: nothing is sized from a count in the file, and the work is bounded by the file's length and the format's caps.</remarks>
    public static GameReplay Read(ReadOnlySpan<byte> file)
    {
        var r = OpenHead(file, out int version);
        var (header, result, frames, micros, bodyLength) = ReplayHead.Read(ref r, version);
        var compressed = r.Bytes(r.Remaining);
        int window = BodyCompression.DeclaredWindowBits(compressed);
        if (window is 0 or > BodyCompression.WindowBits)
            throw ReplayFormatException.Malformed("the compressed body is not a Brotli stream with a window of at most 1 MB");
        var replay = new GameReplay(header, result, frames, micros, compressed.ToArray(), bodyLength);
        replay.CheckFrames();
        return replay;
    }

    /// <summary>Reads and checks a replay file's head alone: who recorded which game, its result, its frame count and
    /// game time; the frames are neither decompressed nor checked (a server judges a report by this before playing it).</summary>
    /// <exception cref="ReplayFormatException">The file or its head is refused.</exception>
    public static ReplayHeadFacts ReadHead(ReadOnlySpan<byte> file)
    {
        var r = OpenHead(file, out int version);
        var (header, result, frames, micros, _) = ReplayHead.Read(ref r, version);
        return new ReplayHeadFacts(header, result, frames, micros);
    }

    // The file's magic, format version, size and checksum checked; the reader stands at the head.
    private static SpanReader OpenHead(ReadOnlySpan<byte> file, out int version)
    {
        int fixedBytes = ReplayFormat.Magic.Length + 2 + ReplayFormat.ChecksumBytes;
        if (file.Length < fixedBytes || !file.StartsWith(ReplayFormat.Magic))
            throw ReplayFormatException.Malformed("not a replay file");
        version = file[4] | file[5] << 8;
        if (version is < ReplayFormat.FirstVersion or > ReplayFormat.Version)
            throw new ReplayFormatException(ReplayFormatReason.Version,
                $"a replay of format version {version}; this program reads versions {ReplayFormat.FirstVersion} to {ReplayFormat.Version}");
        if (file.Length > ReplayFormat.MaxFileBytes)
            throw new ReplayFormatException(ReplayFormatReason.TooLong, $"a replay of {file.Length} bytes; at most {ReplayFormat.MaxFileBytes} are read");
        var content = file[..^ReplayFormat.ChecksumBytes];
        Span<byte> hash = stackalloc byte[ReplayFormat.ChecksumBytes];
        SHA256.HashData(content, hash);
        if (!hash.SequenceEqual(file[^ReplayFormat.ChecksumBytes..]))
            throw new ReplayFormatException(ReplayFormatReason.Checksum, "the replay's checksum does not match its bytes: it is damaged or was edited");

        return new SpanReader(content[6..], "the header");
    }

    /// <summary>Starts reading the frames from the first; dispose the reader when done.</summary>
    public ReplayFrameReader OpenFrames() => new(carried, Header.ScreenWidth, Header.ScreenHeight, compressedBody, bodyLength, FrameCount);

    // Every frame once, before anyone plays them: a refused file is refused before a game or a window starts.
    private void CheckFrames()
    {
        long micros = 0;
        using var frames = OpenFrames();
        while (frames.Next())
        {
            if (frames.Paused) continue;
            micros += frames.Micros;
            // The stated time is within the format's cap, so this bounds the game time too.
            if (micros > GameMicros) throw ReplayFormatException.Malformed($"the frames run longer than the stated {GameMicros} µs");
        }
        if (micros != GameMicros) throw ReplayFormatException.Malformed($"the frames run {micros} µs, not the stated {GameMicros}");
        frames.CheckEnd();
    }
}
