using System.Data.Common;
using Microsoft.Extensions.Logging;

namespace Morvek.Server.Storage;

/// <summary>Brings a database's schema up to this server's version at start: each missing script in its own transaction.</summary>
/// <remarks>
/// Two servers starting at once on one database must not both run a script: PostgreSQL serialises them with an
/// advisory lock; on SQLite every script's transaction is immediate (it holds the write lock from its start) and
/// reads the version again inside it, so the second server finds the script already applied.
/// </remarks>
public static class SchemaMigrator
{
    private const string VersionTable = """
        CREATE TABLE IF NOT EXISTS schema_version (
            version INTEGER PRIMARY KEY,
            name TEXT NOT NULL,
            applied_at BIGINT NOT NULL)
        """;

    /// <summary>Applies every script newer than the database; throws when the database is newer than this server.</summary>
    public static async Task<int> MigrateAsync(Database database, ILogger logger, TimeProvider clock, CancellationToken ct)
    {
        var scripts = SchemaScripts.For(database.Kind);
        await using var connection = await database.OpenAsync(ct);
        await using (await database.LockSchemaAsync(connection, ct))
        {
            await using (var tx = await database.BeginWriteAsync(connection, ct))
            {
                await Sql.ExecuteAsync(connection, tx, VersionTable, ct);
                await tx.CommitAsync(ct);
            }
            foreach (var (version, name, sql) in scripts)
            {
                await using var tx = await database.BeginWriteAsync(connection, ct);
                int current = await CurrentAsync(connection, tx, ct);
                if (current > scripts.Count)
                    throw new InvalidOperationException($"the database's schema is version {current}, newer than this server's {scripts.Count}: run a newer server");
                if (version <= current) continue;
                await Sql.ExecuteAsync(connection, tx, sql, ct);
                await Sql.ExecuteAsync(connection, tx, "INSERT INTO schema_version (version, name, applied_at) VALUES (@v, @n, @at)", ct,
                    ("v", version), ("n", name), ("at", clock.GetUtcNow().ToUnixTimeMilliseconds()));
                await tx.CommitAsync(ct);
                logger.LogInformation("schema {Database} upgraded to version {Version} ({Script})", database.Kind, version, name);
            }
            int now = await CurrentAsync(connection, null, ct);
            if (now > scripts.Count)
                throw new InvalidOperationException($"the database's schema is version {now}, newer than this server's {scripts.Count}: run a newer server");
            return now;
        }
    }

    private static async Task<int> CurrentAsync(DbConnection connection, DbTransaction? tx, CancellationToken ct) =>
        Convert.ToInt32(await Sql.ScalarAsync(connection, tx, "SELECT COALESCE(MAX(version), 0) FROM schema_version", ct));
}
