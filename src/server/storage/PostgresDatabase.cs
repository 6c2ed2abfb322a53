using System.Data.Common;
using Npgsql;

namespace Morvek.Server.Storage;

/// <summary>A PostgreSQL database that several server processes may share: a pooled data source and an advisory lock for upgrades.</summary>
public sealed class PostgresDatabase : Database
{
    // Any number agreed by every server process: the advisory lock that serialises schema upgrades.
    private const long SchemaLockKey = 0x4D6F7276656B01;

    private readonly NpgsqlDataSource source;

    public PostgresDatabase(string connectionString)
    {
        source = NpgsqlDataSource.Create(connectionString);
    }

    public override string Kind => "postgres";

    public override string ForUpdate => " FOR UPDATE";

    public override string Least => "LEAST";

    public override bool Shared => true;

    public override async ValueTask<DbConnection> OpenAsync(CancellationToken ct) => await source.OpenConnectionAsync(ct);

    public override async ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken ct) =>
        await connection.BeginTransactionAsync(ct);

    public override async ValueTask<IAsyncDisposable> LockSchemaAsync(DbConnection connection, CancellationToken ct)
    {
        await Sql.ExecuteAsync(connection, null, "SELECT pg_advisory_lock(@key)", ct, ("key", SchemaLockKey));
        return new Unlock(connection);
    }

    public override ValueTask DisposeAsync() => source.DisposeAsync();

    private sealed class Unlock(DbConnection connection) : IAsyncDisposable
    {
        public async ValueTask DisposeAsync() =>
            await Sql.ExecuteAsync(connection, null, "SELECT pg_advisory_unlock(@key)", CancellationToken.None, ("key", SchemaLockKey));
    }
}
