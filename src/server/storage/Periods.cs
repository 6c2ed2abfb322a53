using System.Globalization;

namespace Morvek.Server.Storage;

/// <summary>The period keys under which a player's best is kept: "all", "week:2026-W52" (ISO week, UTC), "day:2026-12-24"
/// (UTC), and "daily:2026-12-24" for that day's daily game.</summary>
public static class Periods
{
    /// <summary>The board's name in URLs and answers.</summary>
    public static string Name(Board board) => board switch
    {
        Board.AllTime => "all",
        Board.Week => "week",
        Board.Today => "today",
        _ => "daily",
    };

    /// <summary>The board of a URL's name, or null.</summary>
    public static Board? Parse(string name) => name switch
    {
        "all" => Board.AllTime,
        "week" => Board.Week,
        "today" => Board.Today,
        "daily" => Board.Daily,
        _ => null,
    };

    /// <summary>The key of the board's period holding that moment.</summary>
    public static string Key(Board board, DateTimeOffset at)
    {
        var utc = at.UtcDateTime;
        return board switch
        {
            Board.AllTime => "all",
            Board.Week => string.Create(CultureInfo.InvariantCulture, $"week:{ISOWeek.GetYear(utc):D4}-W{ISOWeek.GetWeekOfYear(utc):D2}"),
            Board.Today => "day:" + Day(at),
            _ => "daily:" + Day(at),
        };
    }

    /// <summary>The boards every game dealt for the usual boards goes to.</summary>
    public static readonly Board[] Usual = [Board.AllTime, Board.Week, Board.Today];

    /// <summary>The UTC day of that moment: "2026-12-24".</summary>
    public static string Day(DateTimeOffset at) => at.UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The period as answers show it: "all", "2026-W52", "2026-12-24".</summary>
    public static string Shown(string key) => key.IndexOf(':') is int i and >= 0 ? key[(i + 1)..] : key;

    /// <summary>Milliseconds since 1970 as answers show them: UTC ISO 8601.</summary>
    public static string Date(long unixMilliseconds) =>
        DateTimeOffset.FromUnixTimeMilliseconds(unixMilliseconds).UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
}
