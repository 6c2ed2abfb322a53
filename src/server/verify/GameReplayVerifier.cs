using System.Collections.Concurrent;
using System.Text.Json;

namespace Morvek.Server.Verify;

/// <summary>The game's own verifier: each replay's game is played again by the game itself, from the file, and
/// accepted only when it comes to exactly the result it claims and that game ended.</summary>
/// <remarks>
/// The game keeps its shared state in its classes' statics, so one game runs at a time in a copy of it: each
/// worker verifying at once has a copy of its own (<see cref="GameLoadContext"/>), made when first needed and kept
/// for the next replay. The game checks every byte of the file before it plays it, and a game is at most two hours
/// of game time, so every call ends; the token is asked between frames.
/// </remarks>
public sealed class GameReplayVerifier : IReplayVerifier
{
    private readonly ConcurrentBag<GameLoadContext> idle = new();
    private readonly string folder;
    private int made;

    /// <param name="folder">Where the game's assemblies are: by default beside the server's.</param>
    public GameReplayVerifier(string? folder = null) => this.folder = folder ?? AppContext.BaseDirectory;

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
}
