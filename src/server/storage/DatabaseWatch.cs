using Microsoft.Extensions.Hosting;

namespace Morvek.Server.Storage;

/// <summary>Checks the database every <see cref="DatabaseHealth.Interval"/> while the server runs, and now and then
/// removes the rate limits' idle buckets.</summary>
public sealed class DatabaseWatch(DatabaseHealth health, RateBuckets buckets, Database database) : BackgroundService
{
    private const int PruneEvery = 30;

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(DatabaseHealth.Interval);
        try
        {
            for (long tick = 1; await timer.WaitForNextTickAsync(stoppingToken); tick++)
            {
                if (await health.CheckAsync(stoppingToken) is null && database.Shared && tick % PruneEvery == 0)
                    await buckets.PruneAsync(stoppingToken);
            }
        }
        catch (OperationCanceledException) { }
        catch (System.Data.Common.DbException) { }
    }
}
