using System.Globalization;
using System.Text;

namespace Morvek.Platform.GamesService.Online;

/// <summary>The names a player registers under on a server, in the order tried: the player's own, then with a number
/// after it (cut to fit twelve characters), as long as the name is taken by someone else.</summary>
public static class ServerPlayerNames
{
    /// <summary>The name a player without a usable one registers under.</summary>
    public const string Fallback = "PLAYER";

    private const int Numbered = 8;
    private const int Random = 4;

    /// <summary>The names to try for <paramref name="name"/>; every one keeps <see cref="PlayerNameRules"/>.</summary>
    public static IEnumerable<string> Candidates(string name, Random random)
    {
        string own = PlayerNameRules.IsValid(name) ? PlayerNameRules.Normalize(name) : Fallback;
        yield return own;
        for (int n = 2; n < 2 + Numbered; n++) yield return Suffixed(own, n.ToString(CultureInfo.InvariantCulture));
        // Past a handful of namesakes, numbers nobody is likely to have taken.
        for (int i = 0; i < Random; i++) yield return Suffixed(own, random.Next(1000, 100000).ToString(CultureInfo.InvariantCulture));
    }

    // The name cut, by characters, so that the suffix fits; a space left at the cut is dropped.
    private static string Suffixed(string name, string suffix)
    {
        var sb = new StringBuilder();
        int room = PlayerNameRules.MaxLength - suffix.Length, count = 0;
        foreach (var rune in name.EnumerateRunes())
        {
            if (count++ == room) break;
            sb.Append(rune.ToString());
        }
        return sb.ToString().TrimEnd() + suffix;
    }
}
