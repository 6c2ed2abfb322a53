using Morvek.Content.Replays;
using Morvek.Platform.Replay;

namespace Morvek.Server.Verify;

/// <summary>The game's own verifier: each replay's game is played again by the game itself, from the file, and
/// accepted only when it comes to exactly the result it claims and that game ended.</summary>
/// <remarks>
/// Each verification plays in a world of its own, so the workers verify at once in the server's one copy of the game.
/// The game checks every byte of the file before it plays it, and a game is at most two hours of game time, so every
/// call ends; the token is asked between frames.
/// </remarks>
public sealed class GameReplayVerifier : IReplayVerifier
{
    public string ProgramVersion => GameReplays.ProgramVersion;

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
            // Refused before it is played: however well it verifies, an assisted game is no score of the ranked boards.
            if (h.Assist.On)
            {
                refusal = ReplayRefusal.Assisted;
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

    public ReplayVerdict Verify(ReadOnlyMemory<byte> replay, CancellationToken ct)
    {
        ct.ThrowIfCancellationRequested();
        return Verdict(GameReplays.Verify(replay.Span, ct));
    }

    /// <summary>The game's verification as the server's verdict: refusals by their reason; a result that differs, or a
    /// game that did not end (left before its end, it proves no score), as a result that differs.</summary>
    private static ReplayVerdict Verdict(ReplayVerification v)
    {
        var facts = Facts(v);
        if (v.Refused is string refused)
        {
            var reason = refused switch
            {
                "version" => ReplayRefusal.Version,
                "checksum" => ReplayRefusal.Checksum,
                "too long" => ReplayRefusal.TooLong,
                _ => ReplayRefusal.Malformed,
            };
            return ReplayVerdict.Refuse(reason, facts);
        }
        return v.Proves && facts is not null ? ReplayVerdict.Accept(facts) : ReplayVerdict.Refuse(ReplayRefusal.ResultDiffers, facts);
    }

    // The played result when there is one, else the recorded one, with the game's id and version.
    private static ReplayFacts? Facts(ReplayVerification v)
    {
        if (v.GameId is not string id || v.ProgramVersion is not string version || (v.Measured ?? v.Recorded) is not { } n) return null;
        return new ReplayFacts(id, version, n.Score, n.Kills, n.Lives, n.Seconds, n.Frames);
    }

    private static ReplayRefusal Reason(ReplayFormatReason reason) => reason switch
    {
        ReplayFormatReason.Version => ReplayRefusal.Version,
        ReplayFormatReason.Checksum => ReplayRefusal.Checksum,
        ReplayFormatReason.TooLong => ReplayRefusal.TooLong,
        _ => ReplayRefusal.Malformed,
    };
}
