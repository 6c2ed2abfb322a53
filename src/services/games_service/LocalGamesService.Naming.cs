using Microsoft.Data.Sqlite;

namespace Morvek.Platform.GamesService;

// Scores that wait for their player's name before they reach the board.
public sealed partial class LocalGamesService
{
    public ScoreReport ReportScoreAwaitingName(long score, string leaderboardId, string player, bool assisted = false)
    {
        ReleaseHeld();
        var report = new PendingReport(Guid.NewGuid().ToString("N"), leaderboardId, player, score, DateTime.UtcNow, assisted);
        long place = known.Place(leaderboardId, score);
        known.Reported(leaderboardId, score);
        // Held before the outbox has it, so that no delivery already under way takes it first.
        bool waits = place > 0;
        if (waits) held[report.Id] = 0;
        outbox.Add(report);
        // In the journal before the frame goes on, so that the score outlives the program while its name is typed.
        KeepNow();
        if (!waits) Enqueue(Deliver);
        return new ScoreReport(report.Id, place);
    }

    public void NameScore(string reportId, string? player)
    {
        Enqueue(() =>
        {
            if (player is not null && held.ContainsKey(reportId)) outbox.Rename(reportId, player);
            held.TryRemove(reportId, out _);
            Deliver();
        });
    }

    // The reports held so far go on under the names they hold; those held after this call stay held.
    private void ReleaseHeld()
    {
        if (held.IsEmpty) return;
        var ids = held.Keys.ToArray();
        Enqueue(() =>
        {
            foreach (string id in ids) held.TryRemove(id, out _);
            Deliver();
        });
    }

    // The board's best as they stand at start, read once on the worker after the reports an earlier run left; the
    // places of this run's scores are decided from it and from the scores reported since.
    private void ReadKnown()
    {
        try
        {
            known.Read(defaultBoard, Database().Best(defaultBoard, BoardSize, BadRow).Select(e => e.Score));
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Not held for a name it may never show: with the board unread, no score takes a place.
            known.Unreadable();
        }
    }
}
