using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Morvek.Server.Storage;

/// <summary>An SQLite file: WAL, so boards are read while a score is written; foreign keys on; a short wait for the write lock.</summary>
public sealed class SqliteDatabase : Database
{
    /// <summary>Seconds a statement waits for the write lock held by another connection.</summary>
    public const int BusySeconds = 5;

    private readonly string connectionString;

    public SqliteDatabase(string path)
    {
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

    // SQLite's own busy wait polls the lock every few milliseconds; without it the provider retries a busy
    // statement only every 150 ms, which a report or a read colliding with a writer would pay in full.
    public override async ValueTask<DbConnection> OpenAsync(CancellationToken ct)
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(ct);
        using var cmd = connection.CreateCommand();
        cmd.CommandText = $"PRAGMA busy_timeout={BusySeconds * 1000}; PRAGMA foreign_keys=ON; PRAGMA synchronous=NORMAL;";
        await cmd.ExecuteNonQueryAsync(ct);
        return connection;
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
