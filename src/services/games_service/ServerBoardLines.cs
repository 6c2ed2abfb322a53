namespace Morvek.Platform.GamesService;

/// <summary>The lines a server's board takes in the display: the best rows, and when the player ranks below them,
/// fewer of the best, a gap and the player's row with its neighbours, always within <paramref name="lines"/>.</summary>
internal static class ServerBoardLines
{
    /// <summary>The text of the line that stands for the rows left out.</summary>
    public const string Gap = "...";

    public static List<LeaderboardRow> Of(ServerBoardPage page, int lines)
    {
        var result = new List<LeaderboardRow>(lines);
        var around = page.Around.Where(a => !page.Top.Any(t => t.Rank == a.Rank)).ToList();
        int best = around.Count == 0 ? Math.Min(lines, page.Top.Count) : Math.Max(0, Math.Min(page.Top.Count, lines - 1 - around.Count));
        for (int i = 0; i < best; i++) result.Add(Row(page.Top[i], page.PlayerId));
        if (around.Count == 0) return result;
        // Rows that follow on from the best need no gap between them.
        if (best == 0 || around[0].Rank > page.Top[best - 1].Rank + 1) result.Add(new LeaderboardRow("", Gap, "", "", false));
        foreach (var a in around.Take(lines - result.Count)) result.Add(Row(a, page.PlayerId));
        return result;
    }

    private static LeaderboardRow Row(ServerBoardRow r, long? player) =>
        LeaderboardText.Row(r.Rank, new LeaderboardEntry(r.Rank, r.Name, r.Score, r.Date), player == r.PlayerId) with { ScoreId = r.ScoreId };
}
