namespace Morvek.Platform.Engine;

/// <summary>A game dealt by a leaderboard server: the id its replay carries and the seed it is played from; a daily
/// game's seed is the day's, the same for every player.</summary>
public sealed record DealtGame(string GameId, int Seed, bool Daily);
