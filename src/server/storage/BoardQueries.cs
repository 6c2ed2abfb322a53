namespace Morvek.Server.Storage;

/// <summary>The SQL of the board reads, with parameters @period, @score, @at, @player, @bucket, @ceiling, @count; public so that tests can read their plans.</summary>
/// <remarks>
/// Every query walks an index from a known point, and none reads the scores table. A rank is one more than the
/// rows strictly ahead: the players counted in the score ranges above the player's (a few hundred rows of
/// period_counts at most), then, through the index (period, score DESC, achieved_at, player_id), the higher
/// scores inside the player's own range and the equal scores got earlier or by a lower id.
/// </remarks>
public static class BoardQueries
{
    public const string Top = """
        SELECT b.player_id, p.name, b.score, b.achieved_at, b.score_id
        FROM period_best b JOIN players p ON p.id = b.player_id
        WHERE b.period = @period
        ORDER BY b.score DESC, b.achieved_at, b.player_id
        LIMIT @count
        """;

    public const string Own = "SELECT score, achieved_at, score_id FROM period_best WHERE period = @period AND player_id = @player";

    public const string Rank = """
        SELECT (SELECT COALESCE(SUM(players), 0) FROM period_counts WHERE period = @period AND bucket > @bucket)
             + (SELECT COUNT(*) FROM period_best WHERE period = @period AND score > @score AND score <= @ceiling)
             + (SELECT COUNT(*) FROM period_best WHERE period = @period AND score = @score AND (achieved_at, player_id) < (@at, @player))
        """;

    /// <summary>The rows just ahead of the player, nearest first: the index walked backwards.</summary>
    public const string Above = """
        SELECT b.player_id, p.name, b.score, b.achieved_at, b.score_id FROM (
            SELECT * FROM (SELECT player_id, score, achieved_at, score_id FROM period_best
                WHERE period = @period AND score = @score AND (achieved_at, player_id) < (@at, @player)
                ORDER BY score, achieved_at DESC, player_id DESC LIMIT @count) AS same
            UNION ALL
            SELECT * FROM (SELECT player_id, score, achieved_at, score_id FROM period_best
                WHERE period = @period AND score > @score
                ORDER BY score, achieved_at DESC, player_id DESC LIMIT @count) AS higher
        ) AS b JOIN players p ON p.id = b.player_id
        ORDER BY b.score, b.achieved_at DESC, b.player_id DESC LIMIT @count
        """;

    /// <summary>The player's own row and those just behind it.</summary>
    public const string Below = """
        SELECT b.player_id, p.name, b.score, b.achieved_at, b.score_id FROM (
            SELECT * FROM (SELECT player_id, score, achieved_at, score_id FROM period_best
                WHERE period = @period AND score = @score AND (achieved_at, player_id) >= (@at, @player)
                ORDER BY score DESC, achieved_at, player_id LIMIT @count + 1) AS same
            UNION ALL
            SELECT * FROM (SELECT player_id, score, achieved_at, score_id FROM period_best
                WHERE period = @period AND score < @score
                ORDER BY score DESC, achieved_at, player_id LIMIT @count + 1) AS lower
        ) AS b JOIN players p ON p.id = b.player_id
        ORDER BY b.score DESC, b.achieved_at, b.player_id LIMIT @count + 1
        """;
}
