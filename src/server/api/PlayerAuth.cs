using Microsoft.AspNetCore.Http;
using Morvek.Server.Storage;

namespace Morvek.Server.Api;

/// <summary>Who sent a request: the player whose key is in its Authorization header, or nobody.</summary>
public static class PlayerAuth
{
    /// <summary>The player of the request's key, or null for a missing, malformed or unknown key.</summary>
    public static async Task<(long Id, string Name)?> PlayerAsync(HttpRequest request, Players players, CancellationToken ct)
    {
        byte[]? hash = PlayerKeys.Hash(PlayerKeys.FromHeader(request.Headers.Authorization));
        if (hash is null) return null;
        var found = await players.FindByKeyHashAsync(hash, ct);
        if (found is not { } p || !PlayerKeys.SameHash(p.KeyHash, hash)) return null;
        return (p.Id, p.Name);
    }
}
