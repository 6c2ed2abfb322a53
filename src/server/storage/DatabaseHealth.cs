using System.Security.Cryptography;
using Microsoft.Extensions.Logging;
using Morvek.Server.Api;

namespace Morvek.Server.Storage;

/// <summary>Whether the database the server opened is still there and takes writes; while it is not, /health fails and
/// every write is refused 503, so that no report is acknowledged into a file nobody will read again.</summary>
/// <remarks>
/// The database holds an identity drawn when it was made. The check opens a connection of its own (an SQLite file
/// moved or deleted is no longer found; one put in its place has another identity) and makes a small write (a
/// locked or full database refuses it). It runs every <see cref="Interval"/> and on every /health; a write request
/// also looks, for SQLite, that the file is still at its path.
/// </remarks>
public sealed class DatabaseHealth(Database database, TimeProvider clock, ILogger<DatabaseHealth> logger)
{
    /// <summary>How often the database is checked between requests to /health.</summary>
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(2);

    private string? identity;
    private volatile string? problem;

    /// <summary>What is wrong with the database, or null while it is sound.</summary>
    public string? Problem => problem;

    /// <summary>Reads the database's identity, drawing one for a database that has none; run once the schema is up to date.</summary>
    public async Task InitAsync(CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        await Sql.ExecuteAsync(connection, null, "INSERT INTO server_identity (id, identity, probed_at) VALUES (1, @identity, @at) ON CONFLICT DO NOTHING", ct,
            ("identity", Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16))), ("at", clock.GetUtcNow().ToUnixTimeMilliseconds()));
        identity = (string?)await Sql.ScalarAsync(connection, null, "SELECT identity FROM server_identity WHERE id = 1", ct);
    }

    /// <summary>Checks the database now; null when it is sound, else what is wrong (also kept in <see cref="Problem"/>).</summary>
    public async Task<string?> CheckAsync(CancellationToken ct)
    {
        string? found;
        try
        {
            found = database.StillThere() ? await ProbeAsync(ct) : "the database file is no longer where it was opened";
        }
        catch (Exception e) when (e is System.Data.Common.DbException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            found = $"the database cannot be written: {e.Message}";
        }
        if (found != problem)
        {
            if (found is null) logger.LogInformation("the database is sound again");
            else logger.LogError("the database is not sound: {Problem}; writes are refused", found);
        }
        problem = found;
        return found;
    }

    /// <summary>The refusal of a write while the database is not sound, or null. While it was not at the last check,
    /// it is checked again now: a lock let go or a disk given room takes writes at once.</summary>
    public async Task<ApiError?> RefusalAsync(CancellationToken ct)
    {
        string? now = problem is null && database.StillThere() ? null : await CheckAsync(ct);
        return now is { } p ? ApiError.Unavailable.Because(p) : null;
    }

    private async Task<string?> ProbeAsync(CancellationToken ct)
    {
        await using var connection = await database.OpenProbeAsync(ct);
        await using var tx = await database.BeginWriteAsync(connection, ct);
        var now = (string?)await Sql.ScalarAsync(connection, tx, "SELECT identity FROM server_identity WHERE id = 1", ct);
        if (now != identity) return "the database is not the one the server opened (its file was replaced)";
        await Sql.ExecuteAsync(connection, tx, "UPDATE server_identity SET probed_at = @at WHERE id = 1", ct, ("at", clock.GetUtcNow().ToUnixTimeMilliseconds()));
        await tx.CommitAsync(ct);
        return null;
    }
}
