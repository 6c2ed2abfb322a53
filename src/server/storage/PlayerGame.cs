namespace Morvek.Server.Storage;

/// <summary>One of a player's stored games, as their page lists it; <paramref name="Daily"/> is the day of a daily game's board, else null.</summary>
public sealed record PlayerGame(long ScoreId, long Score, int Kills, double GameSeconds, long AchievedAt, string? Daily);
