using System.Globalization;
using System.Text;

namespace Morvek.Platform.GamesService;

/// <summary>How names and scores of the leaderboard are written on screen: safe, short, in the font's characters.</summary>
public static class LeaderboardText
{
    /// <summary>Characters of a name shown before it is cut.</summary>
    public const int NameLength = 12;

    /// <summary>A name as the display shows it: upper case, anything the pixel font cannot draw as '?', cut to length.</summary>
    /// <remarks>Names are whatever a player typed; stored as they are, they are only ever shown through this.</remarks>
    public static string DisplayName(string name)
    {
        var sb = new StringBuilder(NameLength + 2);
        int shown = 0;
        var e = StringInfo.GetTextElementEnumerator(name);
        while (e.MoveNext())
        {
            if (shown == NameLength)
            {
                sb.Append("..");
                break;
            }
            string element = e.GetTextElement();
            char c = element.Length == 1 ? char.ToUpperInvariant(element[0]) : '?';
            sb.Append(c is >= ' ' and <= '~' ? c : '?');
            shown++;
        }
        string result = sb.ToString().Trim();
        return result.Length == 0 ? "?" : result;
    }

    /// <summary>The tag beside the name of a score made with the assist.</summary>
    public const string AssistTag = "ASSIST";

    /// <summary>A row of the board as its columns: rank, name (tagged when assisted), score, date.</summary>
    public static LeaderboardRow Row(long rank, LeaderboardEntry e, bool latest) => new(
        rank.ToString(CultureInfo.InvariantCulture) + ".",
        DisplayName(e.Player),
        e.Score.ToString(CultureInfo.InvariantCulture),
        e.ReportedAt.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
        latest,
        e.Assisted);
}
