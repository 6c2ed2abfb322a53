namespace Morvek.Server.Verify;

/// <summary>What a replay says of itself in its head, read without playing it or decoding a frame: cheap enough to
/// judge every report by before it waits for a worker.</summary>
/// <param name="GameId">The game's identifier: a game the server dealt, for a report to count.</param>
/// <param name="Seed">The seed the game says it was played from: the dealt one, for a report to count.</param>
/// <param name="GameSeconds">The game time the frames add up to (the paused ones left out): the least real time it took.</param>
/// <param name="Ended">Whether the game says it came to its end; one left before proves no score.</param>
public sealed record ReplayClaim(string GameId, int Seed, string ProgramVersion, double GameSeconds, long Frames, bool Ended);
