using Microsoft.Data.Sqlite;
using Morvek.Server.Storage;

namespace Morvek.Server.Tests;

/// <summary>The SQLite file's pooled connections under many opens at once.</summary>
public sealed class SqliteDatabaseTests : IDisposable
{
    private const int Owners = 16;
    private const int Waves = 400;

    private readonly string folder = Directory.CreateTempSubdirectory("morvek-sqlite-").FullName;

    // A pool that lends one SQLite handle to two owners runs their transactions into each other: a report
    // then fails with "cannot start a transaction within a transaction" or a bare "SQL logic error". The
    // provider's pool did so when opens raced on an empty pool, so each wave starts from an empty one.
    [Fact]
    public void Connections_opened_at_once_never_share_a_handle()
    {
        var database = new SqliteDatabase(Path.Combine(folder, "pool.db"));
        // Held outside the pool, as a running server always has a connection open: the file stays open between waves.
        using var keeper = new SqliteConnection($"Data Source={database.Path};Pooling=False");
        keeper.Open();
        var open = new SqliteConnection[Owners];
        using var start = new Barrier(Owners + 1);
        using var opened = new Barrier(Owners + 1);
        var threads = Enumerable.Range(0, Owners).Select(i => new Thread(() =>
        {
            for (int wave = 0; wave < Waves; wave++)
            {
                start.SignalAndWait();
                open[i] = (SqliteConnection)database.OpenAsync(default).AsTask().GetAwaiter().GetResult();
                opened.SignalAndWait();
            }
        }) { IsBackground = true }).ToList();
        threads.ForEach(t => t.Start());
        string? shared = null;
        for (int wave = 0; wave < Waves; wave++)
        {
            start.SignalAndWait();
            opened.SignalAndWait();
            var handles = open.Select(c => c.Handle!.DangerousGetHandle()).Distinct().Count();
            SqliteConnection.ClearPool(open[0]);
            foreach (var c in open) c.Dispose();
            if (handles != Owners) shared ??= $"wave {wave}: {Owners} open connections on {handles} SQLite handles";
        }
        threads.ForEach(t => t.Join());
        Assert.Null(shared);
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }
}
