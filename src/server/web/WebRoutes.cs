using Microsoft.AspNetCore.Http;
using Morvek.Server.Storage;

namespace Morvek.Server.Web;

/// <summary>Where the web board's pages are: a path of their own for each board and for a player, apart from the
/// API's routes, and the replay download they link to.</summary>
public static class WebRoutes
{
    /// <summary>The route of a player's page; {id} is their number.</summary>
    public const string PlayerPattern = "/player/{id}";

    private const string PlayerPrefix = "/player";

    /// <summary>The page of a board: the all-time board is the front page.</summary>
    public static string Of(Board board) => board switch
    {
        Board.AllTime => "/",
        Board.Week => "/week",
        Board.Today => "/today",
        _ => "/daily",
    };

    /// <summary>The page of a player.</summary>
    public static string Player(long id) => $"{PlayerPrefix}/{id}";

    /// <summary>The stored replay of a score, as the API serves it.</summary>
    public static string Replay(long scoreId) => $"/scores/{scoreId}/replay";

    /// <summary>Whether a request's path is one of the web board's, whose refusals are pages rather than the API's JSON.</summary>
    public static bool Owns(PathString path)
    {
        if (path.StartsWithSegments(PlayerPrefix)) return true;
        // Routes match with a slash at the end as without.
        string trimmed = path.Value is { Length: > 1 } p ? p.TrimEnd('/') : path.Value ?? "";
        return Enum.GetValues<Board>().Any(b => string.Equals(trimmed, Of(b), StringComparison.OrdinalIgnoreCase));
    }
}
