using System.Collections.Concurrent;
using System.Text.Json;
using Morvek.Platform.Replay;

namespace Morvek.Server.Verify;

/// <summary>The game's own verifier: each replay's game is played again by the game itself, from the file, and
/// accepted only when it comes to exactly the result it claims and that game ended.</summary>
/// <remarks>
/// The game keeps its shared state in its classes' statics, so one game runs at a time in a copy of it: each
/// worker verifying at once has a copy of its own (<see cref="GameLoadContext"/>), the first made at once and the others when first needed, kept
/// for the next replay. The game checks every byte of the file before it plays it, and a game is at most two hours
/// of game time, so every call ends; the token is asked between frames.
/// </remarks>
public sealed class GameReplayVerifier : IReplayVerifier
{
    private readonly ConcurrentBag<GameLoadContext> idle = new();
    private readonly string folder;
    private int made;

    /// <param name="folder">Where the game's assemblies are: by default beside the server's.</param>
    public GameReplayVerifier(string? folder = null)
    {
        this.folder = folder ?? AppContext.BaseDirectory;
        // The first copy is made now: it says which version of the game this is, and the first report does not wait for it.
        var first = new GameLoadContext(this.folder, Interlocked.Increment(ref made));
        ProgramVersion = first.ProgramVersion;
        idle.Add(first);
    }

    public string ProgramVersion { get; }

    // The head is read by the replay format's own reader, which the server holds beside the game's copies.
    public ReplayClaim? Claim(ReadOnlySpan<byte> replay, out ReplayRefusal refusal)
    {
        refusal = ReplayRefusal.Malformed;
        try
        {
            var head = GameReplay.ReadHead(replay);
            var h = head.Header;
            if (h.ProgramVersion != ProgramVersion)
            {
                refusal = ReplayRefusal.Version;
                return null;
            }
            return new ReplayClaim(h.GameId.ToString(), h.Seed, h.ProgramVersion, head.GameMicros / 1e6, head.FrameCount, head.Result.Ended);
        }
        catch (ReplayFormatException e)
        {
            refusal = Reason(e.Reason);
            return null;
        }
    }

    public ReplayTiming? Timing(ReadOnlyMemory<byte> replay)
    {
        try
        {
            using var frames = GameReplay.Read(replay.Span).OpenFrames();
            // The reader refuses frames shorter than a display shows, so their count and length are all there is to add.
            long micros = 0;
            while (frames.Next()) micros += frames.Micros;
            return new ReplayTiming(frames.Index, micros);
        }
        catch (ReplayFormatException)
        {
            return null;
        }
    }

    /// <summary>Copies of the game made so far: at most as many as verifications ran at once.</summary>
    public int Copies => Volatile.Read(ref made);

    public ReplayVerdict Verify(ReadOnlyMemory<byte> replay, CancellationToken ct)
    {
        ct.ThrowIfCancellationRequested();
        if (!idle.TryTake(out var game)) game = new GameLoadContext(folder, Interlocked.Increment(ref made));
        string json;
        try
        {
            json = game.VerifyJson(replay.ToArray(), ct);
        }
        finally
        {
            idle.Add(game);
        }
        return Verdict(json);
    }

    /// <summary>The game's JSON line as the server's verdict: refusals by their reason; a result that differs, or a game
    /// that did not end (left before its end, it proves no score), as a result that differs.</summary>
    private static ReplayVerdict Verdict(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var facts = Facts(root);
        if (root.TryGetProperty("refused", out var refused))
        {
            var reason = refused.GetString() switch
            {
                "version" => ReplayRefusal.Version,
                "checksum" => ReplayRefusal.Checksum,
                "too long" => ReplayRefusal.TooLong,
                _ => ReplayRefusal.Malformed,
            };
            return ReplayVerdict.Refuse(reason, facts);
        }
        bool equal = root.GetProperty("equal").GetBoolean(), ended = root.GetProperty("ended").GetBoolean();
        return equal && ended && facts is not null ? ReplayVerdict.Accept(facts) : ReplayVerdict.Refuse(ReplayRefusal.ResultDiffers, facts);
    }

    // The played result when there is one, else the recorded one, with the game's id and version.
    private static ReplayFacts? Facts(JsonElement root)
    {
        if (!root.TryGetProperty("gameId", out var id) || !root.TryGetProperty("version", out var version)) return null;
        var numbers = root.TryGetProperty("score", out _) ? root : root.TryGetProperty("recorded", out var r) ? r : default;
        if (numbers.ValueKind != JsonValueKind.Object) return null;
        return new ReplayFacts(id.GetString()!, version.GetString()!, numbers.GetProperty("score").GetInt64(), numbers.GetProperty("kills").GetInt32(),
            numbers.GetProperty("lives").GetInt32(), numbers.GetProperty("seconds").GetDouble(), numbers.GetProperty("frames").GetInt64());
    }

    private static ReplayRefusal Reason(ReplayFormatReason reason) => reason switch
    {
        ReplayFormatReason.Version => ReplayRefusal.Version,
        ReplayFormatReason.Checksum => ReplayRefusal.Checksum,
        ReplayFormatReason.TooLong => ReplayRefusal.TooLong,
        _ => ReplayRefusal.Malformed,
    };
}
