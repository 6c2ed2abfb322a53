using Microsoft.Extensions.Logging;
using Morvek.Server.Names;

namespace Morvek.Server.Storage;

/// <summary>Makes the name keys of players registered under an older rule again, at start, in one transaction.</summary>
/// <remarks>
/// Names already stored stay as they are and stay readable. Where two of them now have the same key (look-alikes
/// registered before names were compared this way), the one registered first keeps the key, and so still keeps
/// new look-alikes out; the later one keeps its name under a key of its own that no name can have.
/// </remarks>
public static class NameRekeying
{
    // Names hold no control characters, so no name's key begins with this.
    private const string Apart = "\u0001";

    /// <summary>Rekeys every player whose key another rule made; returns how many.</summary>
    public static async Task<int> RunAsync(Database database, NameKeys keys, ILogger logger, CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        await using var tx = await database.BeginWriteAsync(connection, ct);
        var players = new List<(long Id, string Name)>();
        await using (var cmd = Sql.Command(connection, tx, "SELECT id, name FROM players WHERE name_rule <> @rule ORDER BY id" + database.ForUpdate, ("rule", keys.Rule)))
        await using (var r = await cmd.ExecuteReaderAsync(ct))
            while (await r.ReadAsync(ct)) players.Add((r.GetInt64(0), r.GetString(1)));
        if (players.Count == 0) return 0;
        // Out of the way first, so that no old key stands in a new one's way.
        await Sql.ExecuteAsync(connection, tx, "UPDATE players SET name_key = @apart || CAST(id AS TEXT) WHERE name_rule <> @rule", ct, ("apart", Apart), ("rule", keys.Rule));
        int apart = 0;
        foreach (var (id, name) in players)
        {
            string key = keys.Key(name);
            bool taken = await Sql.ScalarAsync(connection, tx, "SELECT 1 FROM players WHERE name_key = @key", ct, ("key", key)) is not null;
            if (taken) apart++;
            await Sql.ExecuteAsync(connection, tx, "UPDATE players SET name_key = @key, name_rule = @rule WHERE id = @id", ct,
                ("key", taken ? Apart + id : key), ("rule", keys.Rule), ("id", id));
        }
        await tx.CommitAsync(ct);
        logger.LogInformation("name keys of {Players} players made by rule {Rule}; {Apart} look-alikes of earlier names kept apart", players.Count, keys.Rule, apart);
        return players.Count;
    }
}
