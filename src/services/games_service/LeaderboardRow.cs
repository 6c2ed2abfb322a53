namespace Morvek.Platform.GamesService;

/// <summary>The texts of one leaderboard row, made once when the scores arrive; <paramref name="Latest"/> marks the player's
/// last report, <paramref name="Assisted"/> a game played with the assist, <paramref name="ScoreId"/> the server's score
/// whose replay the row offers to watch (null: none).</summary>
public readonly record struct LeaderboardRow(string Rank, string Name, string Score, string Date, bool Latest, bool Assisted = false, long? ScoreId = null);
