using Morvek.Desktop.Cli;
using Morvek.Desktop.Window;

namespace Morvek.Desktop.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData("--window 0x0", "--window")]
    [InlineData("--window abc", "--window")]
    [InlineData("--window 99999x10", "--window")]
    [InlineData("--window 319x480", "--window")]
    [InlineData("--window 480x319", "--window")]
    [InlineData("--window 1280x8", "--window")]
    [InlineData("--seed x", "--seed")]
    [InlineData("--fps 0", "--fps")]
    [InlineData("--fps -3", "--fps")]
    [InlineData("--fps 1001", "1 to 1000")]
    [InlineData("--scene 9", "--scene")]
    [InlineData("--scene -1", "--scene")]
    [InlineData("--quit-after soon", "--quit-after")]
    [InlineData("--quit-after -1", "--quit-after")]
    [InlineData("--capture-at 2", "--capture-at")]
    [InlineData("--capture out.png", "--capture")]
    [InlineData("--headless --capture out.png --capture-at 1", "--capture")]
    [InlineData("--input /no/such/file.jsonl", "--input")]
    [InlineData("--trace-from 5 --trace-to 1", "--trace-to")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--verify /no/such/game.replay", "--verify: no such file")]
    [InlineData("--replay /no/such/game.replay", "--replay: no such file")]
    [InlineData("--headless extra", "extra")]
    [InlineData("--server ftp://host/", "--server")]
    [InlineData("--server localhost:5180", "--server")]
    [InlineData("--server http://", "--server")]
    [InlineData("--server http://user:secret@host/", "--server")]
    [InlineData("--server http://host/?a=1", "--server")]
    [InlineData("--server", "--server")]
    [InlineData("--msaa maybe", "--msaa")]
    [InlineData("--msaa 4", "--msaa")]
    public void A_wrong_option_ends_with_one_line_naming_it_and_exit_code_2(string args, string named)
    {
        var error = new StringWriter();
        var options = CommandLine.Parse(args.Split(' '), error, out int code);
        Assert.Null(options);
        Assert.Equal(2, code);
        string text = error.ToString().TrimEnd('\n');
        Assert.DoesNotContain('\n', text);
        Assert.Contains(named, text);
    }

    [Theory]
    [InlineData("http://127.0.0.1:5180", "http://127.0.0.1:5180/")]
    [InlineData("https://boards.example.org/morvek/", "https://boards.example.org/morvek/")]
    public void A_server_address_is_taken_for_the_run(string given, string used)
    {
        var options = CommandLine.Parse(["--server", given], TextWriter.Null, out int code)!;
        Assert.Equal(0, code);
        Assert.Equal(given, options.Server);
        Assert.Equal(used, Platform.GamesService.Online.ServerAddress.Parse(options.Server, out _)!.ToString());
    }

    [Theory]
    [InlineData("320x320", 320, 320)]
    [InlineData("480x320", 480, 320)]
    [InlineData("320x480", 320, 480)]
    public void The_smallest_windows_the_screens_are_laid_out_for_are_accepted(string size, int width, int height)
    {
        var options = CommandLine.Parse(new[] { "--window", size }, TextWriter.Null, out int code)!;
        Assert.Equal(0, code);
        Assert.Equal((width, height), (options.WindowWidth, options.WindowHeight));
    }

    [Theory]
    [InlineData(new[] { "--data-dir", " " }, "--data-dir: must not be blank")]
    [InlineData(new[] { "--data-dir", "\t \n" }, "--data-dir: must not be blank")]
    [InlineData(new[] { "--fps", "\u001b[2J\u001b[31mred\u0007" }, "not \"\\x1b[2J\\x1b[31mred\\x07\"")]
    [InlineData(new[] { "--window", "12\r34x5" }, "not \"12\\r34x5\"")]
    [InlineData(new[] { "--bo\ngus\u009b" }, "--bo\\ngus\\x9b")]
    [InlineData(new[] { "--input", "/no/such\u001b]0;title\u0007" }, "no such file: /no/such\\x1b]0;title\\x07")]
    public void A_wrong_value_is_echoed_on_one_line_with_its_control_characters_escaped(string[] args, string shown)
    {
        var error = new StringWriter();
        Assert.Null(CommandLine.Parse(args, error, out int code));
        Assert.Equal(2, code);
        string text = error.ToString().TrimEnd('\n');
        Assert.DoesNotContain(text, char.IsControl);
        Assert.Contains(shown, text);
    }

    [Fact]
    public void A_value_starting_with_an_at_sign_is_a_value_never_a_file_of_options_to_read()
    {
        string file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, "--seed 5 --scene 2\n");
            var error = new StringWriter();
            var options = CommandLine.Parse(["--player", "@" + file, "--headless"], error, out int code);
            Assert.True(code == 0, error.ToString());
            Assert.Equal("@" + file, options!.Player);
            Assert.Null(options.Seed);
            Assert.Null(options.Scene);
            Assert.Equal("@bob", CommandLine.Parse(["--player", "@bob"], TextWriter.Null, out _)!.Player);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Good_options_are_read_as_given()
    {
        var options = CommandLine.Parse("--window 800x480 --seed -7 --scene 3 --headless --fps 144 --autoplay --quit-after 1.5 --player ann --mute --keyboard".Split(' '), TextWriter.Null, out int code)!;
        Assert.Equal(0, code);
        Assert.Equal((800, 480), (options.WindowWidth, options.WindowHeight));
        Assert.Equal(-7, options.Seed);
        Assert.Equal(3, options.Scene);
        Assert.True(options.Headless && options.Autoplay && options.Mute && options.Keyboard);
        Assert.Equal(144, options.Fps);
        Assert.Equal(1.5, options.QuitAfter);
        Assert.Equal("ann", options.Player);
    }

    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--msaa", "on" }, true)]
    [InlineData(new[] { "--msaa", "off" }, false)]
    public void Edge_smoothing_is_the_renderer_s_choice_unless_the_command_line_makes_it(string[] args, bool? msaa)
    {
        var o = CommandLine.Parse(args, TextWriter.Null, out int code);
        Assert.Equal(0, code);
        Assert.Equal(msaa, o!.Msaa);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(null, true)]
    public void Edges_are_smoothed_by_default_unless_the_display_renders_indirectly(bool? directRendering, bool smooth) =>
        Assert.Equal(smooth, Multisampling.ByDefault(directRendering));
}
