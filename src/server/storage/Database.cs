using System.Data.Common;

namespace Morvek.Server.Storage;

/// <summary>Where the server keeps its data: connections, write transactions and schema upgrades for one kind of database.</summary>
/// <remarks>Both kinds run the same SQL (named parameters, ON CONFLICT, RETURNING); only what differs lives here.</remarks>
public abstract class Database : IAsyncDisposable
{
    /// <summary>"sqlite" or "postgres": the folder of schema scripts, and what /health names.</summary>
    public abstract string Kind { get; }

    /// <summary>What ends a SELECT that locks the rows it reads until the transaction ends (SQLite's write transaction locks everything already).</summary>
    public abstract string ForUpdate { get; }

    /// <summary>A connection of its own to what the server was told to use, not from the pool, that creates nothing
    /// and waits little for a lock: the health check's, which must see a moved or deleted file as such.</summary>
    public virtual ValueTask<DbConnection> OpenProbeAsync(CancellationToken ct) => OpenAsync(ct);

    /// <summary>Whether the database is still where it was opened: false once an SQLite file has been moved or deleted.</summary>
    public virtual bool StillThere() => true;

    /// <summary>The SQL function of the smaller of two values: LEAST, or SQLite's MIN.</summary>
    public abstract string Least { get; }

    /// <summary>Whether several server processes share this database, and so keep their rate limits in it.</summary>
    public abstract bool Shared { get; }

    /// <summary>An open connection from the pool.</summary>
    public abstract ValueTask<DbConnection> OpenAsync(CancellationToken ct);

    /// <summary>A transaction that writes: on SQLite it takes the write lock at once, so two writers never deadlock on upgrading.</summary>
    public abstract ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken ct);

    /// <summary>Keeps every other server process out of the schema upgrade until the returned handle is disposed.</summary>
    public abstract ValueTask<IAsyncDisposable> LockSchemaAsync(DbConnection connection, CancellationToken ct);

    public abstract ValueTask DisposeAsync();
}
