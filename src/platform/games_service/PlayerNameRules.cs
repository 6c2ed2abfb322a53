using System.Globalization;
using System.Text;

namespace Morvek.Platform.GamesService;

/// <summary>What a player's name on a shared board may be: 1 to 12 printable characters once trimmed.</summary>
/// <remarks>
/// The name entry of the game and the server both judge names here, so a name the game lets a player type is
/// one the server takes. A character is a Unicode scalar value (a combining mark counts as one), which also
/// bounds a name's size in bytes. Printable: letters, marks, digits, punctuation, symbols and the plain space;
/// not control or format characters (zero-width, bidirectional overrides), private-use, unassigned, the
/// replacement character or other kinds of space, which either draw nothing or make one name look like another.
/// A name does not begin with a combining mark, which would sit on whatever is drawn before it (and a name of marks
/// alone shows as nothing). Which names count as the same is the server's to judge.
/// </remarks>
public static class PlayerNameRules
{
    /// <summary>Most characters a name may have.</summary>
    public const int MaxLength = 12;

    /// <summary>The name as it is stored and judged: spaces at both ends removed.</summary>
    public static string Normalize(string? name) => (name ?? "").Trim();

    /// <summary>Whether a name, once normalized, is 1 to 12 printable characters.</summary>
    public static bool IsValid(string? name)
    {
        string n = Normalize(name);
        if (n.Length == 0) return false;
        int count = 0;
        // An unpaired surrogate is not a character: EnumerateRunes reports it as the replacement character,
        // so it is looked for separately.
        for (int i = 0; i < n.Length; i++)
        {
            if (char.IsSurrogate(n[i]) && !(char.IsHighSurrogate(n[i]) && i + 1 < n.Length && char.IsLowSurrogate(n[i + 1])))
                return false;
            if (char.IsHighSurrogate(n[i])) i++;
        }
        foreach (var rune in n.EnumerateRunes())
        {
            if (++count > MaxLength || !IsPrintable(rune)) return false;
            if (count == 1 && IsMark(rune)) return false;
        }
        return true;
    }

    private static bool IsMark(Rune r) => Rune.GetUnicodeCategory(r) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;

    private static bool IsPrintable(Rune r) => Rune.GetUnicodeCategory(r) switch
    {
        UnicodeCategory.SpaceSeparator => r.Value == ' ',
        // The replacement character: what is left of a name whose encoding was broken on the way.
        UnicodeCategory.OtherSymbol => r.Value != 0xFFFD,
        UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse
            or UnicodeCategory.OtherNotAssigned or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator => false,
        _ => true,
    };
}
