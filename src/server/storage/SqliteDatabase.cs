using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Morvek.Server.Storage;

/// <summary>An SQLite file: WAL, so boards are read while a score is written; every commit synced (synchronous=FULL);
/// foreign keys on; a short wait for the write lock.</summary>
public sealed class SqliteDatabase : Database
{
    /// <summary>Seconds a statement waits for the write lock held by another connection.</summary>
    public const int BusySeconds = 5;

    /// <summary>Seconds the health check's write waits for the write lock.</summary>
    public const int ProbeBusySeconds = 1;

    private readonly string connectionString;
    private readonly string probeString;
    private readonly string synchronous;

    /// <param name="durable">Whether each commit reaches the disk before it is acknowledged (synchronous=FULL), so that
    /// an acknowledged score survives a power failure; false (NORMAL) is for measuring what that costs.</param>
    public SqliteDatabase(string path, bool durable = true)
    {
        synchronous = durable ? "FULL" : "NORMAL";
        Path = System.IO.Path.GetFullPath(path);
        string? folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            DefaultTimeout = BusySeconds,
            Pooling = true,
        }.ToString();
        probeString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWrite,
            DefaultTimeout = ProbeBusySeconds,
            Pooling = false,
        }.ToString();
        using var connection = new SqliteConnection(connectionString);
        connection.Open();
        using var wal = connection.CreateCommand();
        wal.CommandText = "PRAGMA journal_mode=WAL;";
        wal.ExecuteNonQuery();
    }

    /// <summary>The database file.</summary>
    public string Path { get; }

    public override string Kind => "sqlite";

    public override string ForUpdate => "";

    public override string Least => "MIN";

    // One server process serves a file: its limits are counted in the process.
    public override bool Shared => false;

    // SQLite's own busy wait polls the lock every few milliseconds; without it the provider retries a busy
    // statement only every 150 ms, which a report or a read colliding with a writer would pay in full.
    // An acknowledged score is on the disk: in WAL mode, FULL syncs the log at every commit.
    public override ValueTask<DbConnection> OpenAsync(CancellationToken ct) => OpenAsync(connectionString, BusySeconds, ct);

    public override ValueTask<DbConnection> OpenProbeAsync(CancellationToken ct) => OpenAsync(probeString, ProbeBusySeconds, ct);

    public override bool StillThere() => File.Exists(Path);

    private async ValueTask<DbConnection> OpenAsync(string connection, int busySeconds, CancellationToken ct)
    {
        var c = new SqliteConnection(connection);
        await c.OpenAsync(ct);
        using var cmd = c.CreateCommand();
        cmd.CommandText = $"PRAGMA busy_timeout={busySeconds * 1000}; PRAGMA foreign_keys=ON; PRAGMA synchronous={synchronous};";
        await cmd.ExecuteNonQueryAsync(ct);
        return c;
    }

    // Microsoft.Data.Sqlite begins an immediate transaction unless asked for a deferred one.
    public override ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken ct) =>
        ValueTask.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: false));

    // Each script runs in an immediate transaction that re-reads the version first: that is the lock.
    public override ValueTask<IAsyncDisposable> LockSchemaAsync(DbConnection connection, CancellationToken ct) =>
        ValueTask.FromResult<IAsyncDisposable>(NoLock.Instance);

    public override ValueTask DisposeAsync()
    {
        SqliteConnection.ClearAllPools();
        return ValueTask.CompletedTask;
    }

    private sealed class NoLock : IAsyncDisposable
    {
        public static readonly NoLock Instance = new();
        public ValueTask DisposeAsync() => ValueTask.CompletedTask;
    }
}
