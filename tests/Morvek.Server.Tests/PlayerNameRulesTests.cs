using Morvek.Platform.GamesService;

namespace Morvek.Server.Tests;

public sealed class PlayerNameRulesTests
{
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
    [InlineData("\u0301\u0301\u0301", false)]                        // marks alone show as nothing
    [InlineData("\u0301b", false)]                                    // a mark would sit on what is drawn before the name
    [InlineData("e\u0301", true)]
    public void Names_are_one_to_twelve_printable_characters_once_trimmed(string? name, bool valid) =>
        Assert.Equal(valid, PlayerNameRules.IsValid(name));

    [Fact]
    public void Names_are_trimmed()
    {
        Assert.Equal("Ann", PlayerNameRules.Normalize("  Ann "));
        Assert.Equal("", PlayerNameRules.Normalize(null));
    }

    // Look-alikes share a key; names that only share letters do not.
    [Theory]
    [InlineData("Ann", "aNN", true)]
    [InlineData("ｂｕｒｎｅｒ", "burner", true)]                      // full-width letters
    [InlineData("аlice", "alice", true)]                         // Cyrillic а
    [InlineData("straße", "STRASSE", true)]                           // full case folding
    [InlineData("İstanbul", "istanbul", true)]                        // the dot an i has anyway
    [InlineData("rnoon", "moon", true)]                               // rn looks like m
    [InlineData("Ⅻ", "xii", true)]                                   // a numeral of one character
    [InlineData("Ann", "An n", false)]
    [InlineData("Ann", "Anna", false)]
    [InlineData("Zoë", "Zoe", false)]
    public void Names_that_look_alike_share_a_key(string a, string b, bool same)
    {
        var keys = Names.NameKeys.Create();
        Assert.Equal(same, keys.Key(a) == keys.Key(b));
    }
}
