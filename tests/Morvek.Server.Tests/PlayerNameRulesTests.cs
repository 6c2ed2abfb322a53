/*
 * Pins down which player names are valid and which count as the same name. Validity is tested at
 * the length limit and with characters that are invisible, unprintable or half of a surrogate
 * pair; sameness is tested through the key.
 */
using Morvek.Platform.GamesService;

namespace Morvek.Server.Tests;

public sealed class PlayerNameRulesTests
{
    /// <summary>
    /// Trimming happens before the limit of twelve is applied. Inside a name a plain space passes,
    /// as in "Ann Bo", but the wide space U+3000 does not.
    /// </summary>
    [Theory]
    [InlineData("Ann", true)]
    [InlineData("  Ann  ", true)]
    [InlineData("A", true)]
    [InlineData("ABCDEFGHIJKL", true)]
    [InlineData("ABCDEFGHIJKLM", false)]
    [InlineData("   ABCDEFGHIJKL   ", true)]                           // the spaces go before counting
    [InlineData("🧟🧟🧟🧟🧟🧟🧟🧟🧟🧟🧟🧟", true)]                        // twelve characters, 24 UTF-16 units
    [InlineData("🧟🧟🧟🧟🧟🧟🧟🧟🧟🧟🧟🧟🧟", false)]
    [InlineData("e\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301", false)]  // marks count, so a name stays small
    [InlineData("Ann Bo", true)]
    [InlineData("", false)]
    [InlineData(" \t ", false)]
    [InlineData(null, false)]
    [InlineData("a\u0000b", false)]
    [InlineData("a\u001Bb", false)]
    [InlineData("a\u007Fb", false)]
    [InlineData("a\u2028b", false)]
    [InlineData("a\u2060b", false)]
    [InlineData("a\uE000b", false)]
    [InlineData("a\uD800b", false)]
    [InlineData("a\uDC00", false)]
    [InlineData("a\u3000b", false)]
    public void Names_are_one_to_twelve_printable_characters_once_trimmed(string? name, bool valid) =>
        Assert.Equal(valid, PlayerNameRules.IsValid(name));

    [Fact]
    public void Names_equal_but_for_case_and_surrounding_spaces_share_a_key()
    {
        Assert.Equal(PlayerNameRules.Key(" Ann"), PlayerNameRules.Key("aNN "));
        // Only outer spaces are ignored; an inner one makes a different key.
        Assert.NotEqual(PlayerNameRules.Key("Ann"), PlayerNameRules.Key("An n"));
        // Normalize keeps the case as typed.
        Assert.Equal("Ann", PlayerNameRules.Normalize("  Ann "));
    }
}
