namespace Morvek.Platform.Replay;

/// <summary>What a game has counted so far, as the game reads it from its own state.</summary>
/// <param name="Score">Points scored.</param>
/// <param name="Kills">Kills.</param>
/// <param name="Lives">Lives left, none below 0.</param>
/// <param name="Ended">The game has come to its end; its score no longer changes.</param>
public readonly record struct GameOutcome(long Score, int Kills, int Lives, bool Ended);
