using Morvek.Platform.Rendering;

namespace Morvek.Platform.GamesService;

/// <summary>The largest text size at which every row of the leaderboard keeps to its columns: the rank in its own, the
/// name and the score side by side in theirs without meeting, the date in its own (a narrow window).</summary>
internal static class LeaderboardFit
{
    // Pixels kept clear between a name and its score, and the smallest size tried.
    internal const float NameGap = 6;
    private const int Smallest = 6;

    public static int Size(PixelFont? font, float lineWidth, IReadOnlyList<LeaderboardRow> rows, LeaderboardRow? extra, int largest)
    {
        if (font is null) return largest;
        float rank = lineWidth * LeaderboardOverlay.RankEnd;
        float nameAndScore = lineWidth * (LeaderboardOverlay.ScoreEnd - LeaderboardOverlay.NameStart);
        float date = lineWidth * (1 - LeaderboardOverlay.DateStart);
        for (int size = largest; size > Smallest; size--)
        {
            int dot = font.DotSize(size);
            bool all = extra is not { } e || Fits(font, e, dot, rank, nameAndScore, date);
            for (int i = 0; all && i < rows.Count; i++) all = Fits(font, rows[i], dot, rank, nameAndScore, date);
            if (all) return size;
        }
        return Smallest;
    }

    /// <summary>Pixels between an assisted row's tag and its score: a space of the font and the gap, so the two read apart.</summary>
    public static float TagGap(PixelFont font, float fontSize) => font.LineWidth(" ") * font.DotSize(fontSize) + NameGap;

    // An assisted row's tag stands between the name and the score, a gap from each.
    private static bool Fits(PixelFont font, LeaderboardRow r, int dot, float rank, float nameAndScore, float date) =>
        font.LineWidth(r.Rank) * dot <= rank
        && (font.LineWidth(r.Name) + font.LineWidth(r.Score) + (r.Assisted ? font.LineWidth(LeaderboardText.AssistTag) : 0)) * dot
            + NameGap + (r.Assisted ? font.LineWidth(" ") * dot + NameGap : 0) <= nameAndScore
        && font.LineWidth(r.Date) * dot <= date;
}
