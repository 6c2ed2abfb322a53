using Microsoft.Data.Sqlite;

namespace Morvek.Platform.GamesService;

// Scores that wait for their player's name before they reach the board.
public sealed partial class LocalGamesService
{
    public string ReportScoreAwaitingName(long score, string leaderboardId, string player, Action<long> place)
    {
        ReleaseHeld();
        var report = new PendingReport(Guid.NewGuid().ToString("N"), leaderboardId, player, score, DateTime.UtcNow);
        // Held before the outbox has it, so that no delivery already under way takes it first.
        held[report.Id] = 0;
        outbox.Add(report);
        KeepNow();
        Enqueue(() => Hold(report, place));
        return report.Id;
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

    // The journal first, so that the score outlives the program while its name is typed; then the place it
    // would take, which decides whether it waits for a name.
    private void Hold(PendingReport report, Action<long> answer)
    {
        outbox.Save();
        long place = Place(report);
        bool waits = place is >= 1 and <= BoardSize && held.ContainsKey(report.Id);
        if (!waits)
        {
            held.TryRemove(report.Id, out _);
            Deliver();
        }
        mainThread.Post(() => answer(waits ? place : 0));
    }

    // 0 when the board cannot be read now: the score is not held for a name it may never show.
    private long Place(PendingReport report)
    {
        try
        {
            return Database().Place(report.Board, report.Score);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }
}
