using Morvek.Platform.Rendering;

namespace Morvek.Platform.Tests;

public class ScreenTextTests
{
    [Fact]
    public void Characters_given_become_the_text_when_read_and_the_same_characters_again_keep_its_string()
    {
        var t = new ScreenText { Text = "old" };
        Span<char> scratch = stackalloc char[32];
        "120\nBEST 120".CopyTo(scratch);
        t.SetText(scratch[..12]);
        // The caller's characters are copied: writing over them afterwards changes nothing.
        "XXXXXXXXXXXX".CopyTo(scratch);
        string first = t.Text;
        Assert.Equal("120\nBEST 120", first);
        t.SetText("120\nBEST 120");
        Assert.Same(first, t.Text);

        // Longer than anything held before, then shorter, then a string set outright wins over characters not read.
        string longer = new('7', 100);
        t.SetText(longer);
        Assert.Equal(longer, t.Text);
        t.SetText("9");
        Assert.Equal("9", t.Text);
        t.SetText("10");
        t.Text = "set";
        Assert.Equal("set", t.Text);
        t.SetText("set");
        Assert.Equal("set", t.Text);
    }
}
