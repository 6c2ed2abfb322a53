namespace Morvek.Platform.Replay;

/// <summary>How the recorded game ended, as the game itself counted it: what a verifier must reproduce.</summary>
/// <param name="Score">Points scored.</param>
/// <param name="Kills">Kills the game counted.</param>
/// <param name="Lives">Lives left.</param>
/// <param name="GameSeconds">Seconds of game time the game lasted, bit-exact.</param>
/// <param name="Frames">Frames the game ran.</param>
/// <param name="Ended">The game came to its end (the lives gone); false for a game the player left first, whose score counts for nothing.</param>
public readonly record struct ReplayResult(long Score, int Kills, int Lives, double GameSeconds, long Frames, bool Ended = false);
