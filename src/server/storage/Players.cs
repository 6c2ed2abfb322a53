using Morvek.Server.Names;

namespace Morvek.Server.Storage;

/// <summary>The players table: registering a name, and finding a player by the hash of their key.</summary>
public sealed class Players(Database database, NameKeys names, TimeProvider clock)
{
    /// <summary>Adds a player; returns its id, or null when another player has that name or one that looks like it.</summary>
    public async Task<long?> RegisterAsync(string name, byte[] keyHash, CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        // The unique name key decides between two registrations of one name at once: no check before the insert.
        var id = await Sql.ScalarAsync(connection, null, """
            INSERT INTO players (name, name_key, name_rule, key_hash, created_at) VALUES (@name, @key, @rule, @hash, @at)
            ON CONFLICT DO NOTHING RETURNING id
            """, ct, ("name", name), ("key", names.Key(name)), ("rule", names.Rule), ("hash", keyHash), ("at", clock.GetUtcNow().ToUnixTimeMilliseconds()));
        return id is null ? null : Convert.ToInt64(id);
    }

    /// <summary>The player whose key has that hash, with the stored hash to compare, or null.</summary>
    public async Task<(long Id, string Name, byte[] KeyHash)?> FindByKeyHashAsync(byte[] keyHash, CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        await using var cmd = Sql.Command(connection, null, "SELECT id, name, key_hash FROM players WHERE key_hash = @hash", ("hash", keyHash));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct)) return null;
        return (r.GetInt64(0), r.GetString(1), (byte[])r.GetValue(2));
    }

    /// <summary>The name of the player with that id, or null when there is none.</summary>
    public async Task<string?> NameAsync(long id, CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        return (string?)await Sql.ScalarAsync(connection, null, "SELECT name FROM players WHERE id = @id", ct, ("id", id));
    }
}
