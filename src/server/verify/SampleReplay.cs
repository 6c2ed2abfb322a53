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
/// (UTF-8), claimed score i64, kills i32, lives i32, seconds f64, frames i64, recorded frames u32, event count
/// u32, events (frame u32, points i32, kill u8, life lost u8), checksum (32 bytes).
/// </remarks>
public static class SampleReplay
{
    public const ushort FormatVersion = 1;
    public const string ProgramVersion = "sample-1";
    public const double FramesPerSecond = 60;
    public const int StartLives = 3;
    /// <summary>Longest game a replay may hold: two hours.</summary>
    public const double MaxGameSeconds = 2 * 60 * 60;
    public const int EventBytes = 10;

    private static ReadOnlySpan<byte> Magic => "MVKS"u8;
    private const int ResultBytes = 8 + 4 + 4 + 8 + 8;
    private const int ChecksumBytes = 32;

    /// <summary>Writes a replay of these moments; the claimed result is the true one unless a score to claim is given.</summary>
    public static byte[] Write(string gameId, uint frames, IReadOnlyList<SampleEvent> events, long? claimScore = null,
        string programVersion = ProgramVersion, ushort formatVersion = FormatVersion)
    {
        var truth = Result(gameId, programVersion, frames, events);
        var claimed = claimScore is long s ? truth with { Score = s } : truth;
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write(Magic);
        w.Write(formatVersion);
        WriteText(w, Encoding.ASCII.GetBytes(gameId));
        WriteText(w, Encoding.UTF8.GetBytes(programVersion));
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
    public static byte[] Game(string gameId, double seconds, Random random, long? claimScore = null)
    {
        uint frames = (uint)(seconds * FramesPerSecond);
        var events = new List<SampleEvent>();
        int kills = 0;
        for (uint f = 30; f < frames; f += (uint)random.Next(20, 90))
        {
            bool star = random.Next(5) == 0;
            events.Add(star ? new SampleEvent(f, 250, false, false) : new SampleEvent(f, ++kills, true, false));
        }
        for (int i = 0; i < StartLives && frames > 0; i++) events.Add(new SampleEvent(frames - 1, 0, false, true));
        return Write(gameId, frames, events, claimScore);
    }

    /// <summary>Reads and checks a replay; never throws for bad bytes.</summary>
    public static ReplayVerdict Check(ReadOnlySpan<byte> data)
    {
        // The fixed parts around the two texts and the events: whatever the counts say, nothing past the end is read.
        if (data.Length < Magic.Length + 2 + 2 + ResultBytes + 8 + ChecksumBytes || !data.StartsWith(Magic))
            return ReplayVerdict.Refuse(ReplayRefusal.Malformed);
        int at = Magic.Length;
        ushort format = BinaryPrimitives.ReadUInt16LittleEndian(data[at..]);
        at += 2;
        if (format != FormatVersion) return ReplayVerdict.Refuse(ReplayRefusal.Version);
        if (!TryText(data, ref at, out var idBytes) || !TryText(data, ref at, out var versionBytes))
            return ReplayVerdict.Refuse(ReplayRefusal.Malformed);
        if (data.Length - at < ResultBytes + 8 + ChecksumBytes) return ReplayVerdict.Refuse(ReplayRefusal.Malformed);
        var body = data[..^ChecksumBytes];
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(data[^ChecksumBytes..])) return ReplayVerdict.Refuse(ReplayRefusal.Checksum);

        string gameId = Encoding.ASCII.GetString(idBytes);
        string version;
        try { version = new UTF8Encoding(false, true).GetString(versionBytes); }
        catch (DecoderFallbackException) { return ReplayVerdict.Refuse(ReplayRefusal.Malformed); }
        var claimed = new ReplayFacts(gameId, version,
            BinaryPrimitives.ReadInt64LittleEndian(data[at..]),
            BinaryPrimitives.ReadInt32LittleEndian(data[(at + 8)..]),
            BinaryPrimitives.ReadInt32LittleEndian(data[(at + 12)..]),
            BinaryPrimitives.ReadDoubleLittleEndian(data[(at + 16)..]),
            BinaryPrimitives.ReadInt64LittleEndian(data[(at + 24)..]));
        at += ResultBytes;
        if (version != ProgramVersion) return ReplayVerdict.Refuse(ReplayRefusal.Version, claimed);
        uint frames = BinaryPrimitives.ReadUInt32LittleEndian(data[at..]);
        uint count = BinaryPrimitives.ReadUInt32LittleEndian(data[(at + 4)..]);
        at += 8;
        if (frames / FramesPerSecond > MaxGameSeconds) return ReplayVerdict.Refuse(ReplayRefusal.TooLong, claimed);
        if ((ulong)count * EventBytes != (ulong)(body.Length - at)) return ReplayVerdict.Refuse(ReplayRefusal.Malformed, claimed);

        var events = new List<SampleEvent>((int)Math.Min(count, 4096));
        uint previous = 0;
        for (int i = 0; i < count; i++, at += EventBytes)
        {
            var e = new SampleEvent(BinaryPrimitives.ReadUInt32LittleEndian(data[at..]), BinaryPrimitives.ReadInt32LittleEndian(data[(at + 4)..]),
                data[at + 8] != 0, data[at + 9] != 0);
            // Moments in order, inside the game, worth what a moment can be worth.
            if (e.Frame < previous || e.Frame >= frames || e.Points < 0 || e.Points > 1_000_000) return ReplayVerdict.Refuse(ReplayRefusal.Malformed, claimed);
            previous = e.Frame;
            events.Add(e);
        }
        var truth = Result(gameId, version, frames, events);
        return truth == claimed ? ReplayVerdict.Accept(truth) : ReplayVerdict.Refuse(ReplayRefusal.ResultDiffers, claimed);
    }

    private static ReplayFacts Result(string gameId, string version, uint frames, IReadOnlyList<SampleEvent> events)
    {
        long score = 0;
        int kills = 0, lost = 0;
        foreach (var e in events)
        {
            score += e.Points;
            if (e.Kill) kills++;
            if (e.LifeLost) lost++;
        }
        return new ReplayFacts(gameId, version, score, kills, Math.Max(0, StartLives - lost), frames / FramesPerSecond, frames);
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
