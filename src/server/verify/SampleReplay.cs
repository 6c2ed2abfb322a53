using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Morvek.Server.Verify;

/// <summary>
/// A stand-in replay format for tests and benchmarks until the game's own replays are verified here: a header
/// (game id, program version, the claimed result), a list of scoring moments from which the true result follows,
/// and a SHA-256 checksum of everything before it. Anyone can write one: it proves nothing about a game.
/// </summary>
/// <remarks>
/// Layout, little-endian: "MVKS", u16 format version, u8 length + game id (ASCII), u8 length + program version
/// (UTF-8), seed i32, each frame's duration in µs u32, claimed score i64, kills i32, lives i32, seconds f64, frames
/// i64, recorded frames u32, event count u32, events (frame u32, points i32, kill u8, life lost u8), checksum (32 bytes).
/// </remarks>
public static class SampleReplay
{
    public const ushort FormatVersion = 2;
    public const string ProgramVersion = "sample-1";
    /// <summary>A frame's duration unless one is given: a sixtieth of a second.</summary>
    public const uint FrameMicros = 16_667;
    public const int StartLives = 3;
    /// <summary>Longest game a replay may hold: two hours.</summary>
    public const double MaxGameSeconds = 2 * 60 * 60;
    public const int EventBytes = 10;

    private static ReadOnlySpan<byte> Magic => "MVKS"u8;
    private const int ResultBytes = 8 + 4 + 4 + 8 + 8;
    private const int PlayBytes = 4 + 4;
    private const int ChecksumBytes = 32;

    /// <summary>Writes a replay of these moments; the claimed result is the true one unless a score to claim is given.</summary>
    public static byte[] Write(string gameId, uint frames, IReadOnlyList<SampleEvent> events, long? claimScore = null,
        string programVersion = ProgramVersion, ushort formatVersion = FormatVersion, int seed = 0, uint frameMicros = FrameMicros)
    {
        var truth = Result(gameId, programVersion, frames, frameMicros, events);
        var claimed = claimScore is long s ? truth with { Score = s } : truth;
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write(Magic);
        w.Write(formatVersion);
        WriteText(w, Encoding.ASCII.GetBytes(gameId));
        WriteText(w, Encoding.UTF8.GetBytes(programVersion));
        w.Write(seed);
        w.Write(frameMicros);
        w.Write(claimed.Score);
        w.Write(claimed.Kills);
        w.Write(claimed.Lives);
        w.Write(claimed.GameSeconds);
        w.Write(claimed.Frames);
        w.Write(frames);
        w.Write((uint)events.Count);
        foreach (var e in events)
        {
            w.Write(e.Frame);
            w.Write(e.Points);
            w.Write((byte)(e.Kill ? 1 : 0));
            w.Write((byte)(e.LifeLost ? 1 : 0));
        }
        w.Flush();
        w.Write(SHA256.HashData(ms.GetBuffer().AsSpan(0, (int)ms.Length)));
        return ms.ToArray();
    }

    /// <summary>A plausible game of this length: kills worth their running count, a few stars, three lives lost at the end.</summary>
    public static byte[] Game(string gameId, double seconds, Random random, long? claimScore = null, int seed = 0, uint frameMicros = FrameMicros)
    {
        uint frames = (uint)Math.Round(seconds * 1e6 / frameMicros);
        var events = new List<SampleEvent>();
        int kills = 0;
        for (uint f = 30; f < frames; f += (uint)random.Next(20, 90))
        {
            bool star = random.Next(5) == 0;
            events.Add(star ? new SampleEvent(f, 250, false, false) : new SampleEvent(f, ++kills, true, false));
        }
        for (int i = 0; i < StartLives && frames > 0; i++) events.Add(new SampleEvent(frames - 1, 0, false, true));
        return Write(gameId, frames, events, claimScore, seed: seed, frameMicros: frameMicros);
    }

    /// <summary>Reads and checks a replay; never throws for bad bytes.</summary>
    public static ReplayVerdict Check(ReadOnlySpan<byte> data)
    {
        if (Head(data, out var refusal) is not { } head) return ReplayVerdict.Refuse(refusal, null);
        var claimed = head.Claimed;
        if (head.Claim.ProgramVersion != ProgramVersion) return ReplayVerdict.Refuse(ReplayRefusal.Version, claimed);
        if (head.Claim.GameSeconds > MaxGameSeconds) return ReplayVerdict.Refuse(ReplayRefusal.TooLong, claimed);
        int at = head.EventsAt;
        var body = data[..^ChecksumBytes];
        if ((ulong)head.EventCount * EventBytes != (ulong)(body.Length - at)) return ReplayVerdict.Refuse(ReplayRefusal.Malformed, claimed);

        var events = new List<SampleEvent>((int)Math.Min(head.EventCount, 4096));
        uint previous = 0;
        for (int i = 0; i < head.EventCount; i++, at += EventBytes)
        {
            var e = new SampleEvent(BinaryPrimitives.ReadUInt32LittleEndian(data[at..]), BinaryPrimitives.ReadInt32LittleEndian(data[(at + 4)..]),
                data[at + 8] != 0, data[at + 9] != 0);
            // Moments in order, inside the game, worth what a moment can be worth.
            if (e.Frame < previous || e.Frame >= head.Frames || e.Points < 0 || e.Points > 1_000_000) return ReplayVerdict.Refuse(ReplayRefusal.Malformed, claimed);
            previous = e.Frame;
            events.Add(e);
        }
        var truth = Result(claimed.GameId, claimed.ProgramVersion, head.Frames, head.FrameMicros, events);
        return truth == claimed ? ReplayVerdict.Accept(truth) : ReplayVerdict.Refuse(ReplayRefusal.ResultDiffers, claimed);
    }

    /// <summary>What a sample replay's head holds: its claim, its claimed result and where its events begin.</summary>
    internal sealed record SampleHead(ReplayClaim Claim, ReplayFacts Claimed, uint Frames, uint FrameMicros, uint EventCount, int EventsAt);

    /// <summary>The head of a sample replay, its checksum checked; null with the reason when it cannot be read.</summary>
    internal static SampleHead? Head(ReadOnlySpan<byte> data, out ReplayRefusal refusal)
    {
        refusal = ReplayRefusal.Malformed;
        // The fixed parts around the two texts and the events: whatever the counts say, nothing past the end is read.
        if (data.Length < Magic.Length + 2 + 2 + PlayBytes + ResultBytes + 8 + ChecksumBytes || !data.StartsWith(Magic)) return null;
        int at = Magic.Length;
        ushort format = BinaryPrimitives.ReadUInt16LittleEndian(data[at..]);
        at += 2;
        if (format != FormatVersion)
        {
            refusal = ReplayRefusal.Version;
            return null;
        }
        if (!TryText(data, ref at, out var idBytes) || !TryText(data, ref at, out var versionBytes)) return null;
        if (data.Length - at < PlayBytes + ResultBytes + 8 + ChecksumBytes) return null;
        if (!SHA256.HashData(data[..^ChecksumBytes]).AsSpan().SequenceEqual(data[^ChecksumBytes..]))
        {
            refusal = ReplayRefusal.Checksum;
            return null;
        }
        string gameId = Encoding.ASCII.GetString(idBytes);
        string version;
        try { version = new UTF8Encoding(false, true).GetString(versionBytes); }
        catch (DecoderFallbackException) { return null; }
        int seed = BinaryPrimitives.ReadInt32LittleEndian(data[at..]);
        uint frameMicros = BinaryPrimitives.ReadUInt32LittleEndian(data[(at + 4)..]);
        at += PlayBytes;
        var claimed = new ReplayFacts(gameId, version,
            BinaryPrimitives.ReadInt64LittleEndian(data[at..]),
            BinaryPrimitives.ReadInt32LittleEndian(data[(at + 8)..]),
            BinaryPrimitives.ReadInt32LittleEndian(data[(at + 12)..]),
            BinaryPrimitives.ReadDoubleLittleEndian(data[(at + 16)..]),
            BinaryPrimitives.ReadInt64LittleEndian(data[(at + 24)..]));
        at += ResultBytes;
        uint frames = BinaryPrimitives.ReadUInt32LittleEndian(data[at..]);
        uint count = BinaryPrimitives.ReadUInt32LittleEndian(data[(at + 4)..]);
        // Sample games always run to their end.
        var claim = new ReplayClaim(gameId, seed, version, (double)frames * frameMicros / 1e6, frames, true);
        return new SampleHead(claim, claimed, frames, frameMicros, count, at + 8);
    }

    private static ReplayFacts Result(string gameId, string version, uint frames, uint frameMicros, IReadOnlyList<SampleEvent> events)
    {
        long score = 0;
        int kills = 0, lost = 0;
        foreach (var e in events)
        {
            score += e.Points;
            if (e.Kill) kills++;
            if (e.LifeLost) lost++;
        }
        return new ReplayFacts(gameId, version, score, kills, Math.Max(0, StartLives - lost), (double)frames * frameMicros / 1e6, frames);
    }

    private static void WriteText(BinaryWriter w, byte[] text)
    {
        w.Write(checked((byte)text.Length));
        w.Write(text);
    }

    private static bool TryText(ReadOnlySpan<byte> data, ref int at, out ReadOnlySpan<byte> text)
    {
        text = default;
        if (at >= data.Length) return false;
        int length = data[at++];
        if (data.Length - at < length) return false;
        text = data.Slice(at, length);
        at += length;
        return true;
    }
}
