using Morvek.Game.GameEnd;
using Morvek.Platform.GamesService;

namespace Morvek.Game.Tests;

/// <summary>The name's cells: what typing, stepping, moving and Backspace make of the name offered.</summary>
public class NameEntryTests
{
    // Keys as a string: a character is typed, except '^' and 'v' (Up, Down), '<' and '>' (Left, Right), '~' (Backspace).
    private static NameEntry Play(string offered, string keys)
    {
        var entry = new NameEntry(offered);
        foreach (char k in keys)
        {
            switch (k)
            {
                case '^': entry.Step(+1); break;
                case 'v': entry.Step(-1); break;
                case '<': entry.Move(-1); break;
                case '>': entry.Move(+1); break;
                case '~': entry.Backspace(); break;
                default: entry.Type(k); break;
            }
        }
        return entry;
    }

    [Theory]
    [InlineData("", "", "", 0)]
    [InlineData("zombie fan", "", "ZOMBIE FAN", 10)]               // offered upper case, the cursor after it
    [InlineData("zombie fan", "mina", "MINA", 4)]                  // the first letter typed replaces the offer
    [InlineData("zombie fan", "~", "ZOMBIE FA", 9)]                // Backspace edits it instead
    [InlineData("zombie fan", "<<<^", "ZOMBIE GAN", 7)]            // moved onto F, one step up
    [InlineData("zombie fan", "^", "ZOMBIE FANA", 10)]             // a step in the empty cell makes an A
    [InlineData("zombie fan", "v", "ZOMBIE FAN9", 10)]             // and down, round to the last digit
    [InlineData("", "^^^>^v>^", "C A", 2)]                         // picked with the pad: C, a space (A stepped back), A
    [InlineData("", "v>^^", "9B", 1)]
    [InlineData("", ">>>", "", 0)]                                 // no moving past the first empty cell
    [InlineData("ann", "<<<<<x", "XNN", 1)]                        // typed over the first cell, the cursor on
    [InlineData("ab", "~~~~", "", 0)]
    [InlineData("", "abcdefghijklmnop", "ABCDEFGHIJKP", 11)]       // twelve at most: the last cell takes the rest
    [InlineData("", "abcdefghijkl~", "ABCDEFGHIJK", 11)]           // Backspace on a full row takes its last letter
    [InlineData("", "a,b.c-d_é\t7 ", "ABCD7 ", 6)]                 // only letters, digits and spaces are taken
    [InlineData("jean-luc o'neil the third", "", "JEANLUC ONEI", 11)] // an offer cut to what can be entered
    [InlineData("  ", "", "", 0)]
    public void Keys_make_the_name(string offered, string keys, string text, int cursor)
    {
        var entry = Play(offered, keys);
        Assert.Equal(text, entry.Text);
        Assert.Equal(cursor, entry.Cursor);
        Assert.Equal(text.Trim(), entry.Name);
        Assert.True(entry.Name.Length == 0 || PlayerNameRules.IsValid(entry.Name), entry.Name);
    }

    [Fact]
    public void Up_steps_through_every_letter_and_digit_and_round_to_where_it_began()
    {
        var entry = new NameEntry("");
        var seen = new List<char>();
        for (int i = 0; i < NameEntry.Letters.Length; i++)
        {
            entry.Step(+1);
            seen.Add(entry.Text.Length > 0 ? entry.Text[0] : ' ');
        }
        Assert.Equal("ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789 ", new string(seen.ToArray()));
    }
}
