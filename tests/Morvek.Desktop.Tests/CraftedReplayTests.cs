using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Morvek.Content.Replays;
using Morvek.Desktop.Cli;
using Morvek.Desktop.Replays;
using Morvek.Platform.Tests;
using Morvek.Testing;

namespace Morvek.Desktop.Tests;

/// <summary>Replays made to cost a watcher or a verifier more than the game they hold: refused by the reader before
/// anything plays, or watched in a window the screen has room for.</summary>
[Collection(WindowCollection.Name)]
public sealed class CraftedReplayTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-crafted-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    // A file of this build's version, so the reader's bounds are all that stands in its way.
    private static HandMadeReplay Ours() => new() { ProgramVersion = Encoding.ASCII.GetBytes(GameReplays.ProgramVersion) };

    public static TheoryData<string, string, string> Crafted()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var option in new[] { "--verify", "--replay" })
        {
            data.Add(option, "40 s of play, then a million frames of no time", "frame 2400: duration (µs) 0 is outside 1000..333333");
            data.Add(option, "a frame shorter than any display shows", "frame 10: duration (µs) 999 is outside 1000..333333");
            data.Add(option, "paused frames of no time", "frame 3: duration (µs) 0 is outside");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Crafted))]
    public void A_file_of_more_frames_than_a_display_shows_is_refused_by_the_reader_with_one_line_and_exit_2(string option, string name, string named)
    {
        var file = Ours();
        switch (name)
        {
            case "40 s of play, then a million frames of no time":
                file.Frames(2400).Frames(1_000_000, 0);
                break;
            case "a frame shorter than any display shows":
                file.Frames(10).Frame(999).Frames(10);
                break;
            default:
                file.Frames(3).Frame(0, flags: 1).Frame(0, flags: 1).Frames(3);
                break;
        }
        string path = Path.Combine(folder, "crafted.replay");
        File.WriteAllBytes(path, file.Build());

        var (code, output, error) = Launch($"{option} {path} --mute --data-dir {Path.Combine(folder, "data")}");

        Assert.Equal(2, code);
        string line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"morvek: {option}: ", line);
        Assert.Contains(named, line);
        // The verifier's line says it refused the file as malformed; the watcher opened no window and prints nothing.
        if (option == "--verify") Assert.Equal("malformed", JsonDocument.Parse(output).RootElement.GetProperty("refused").GetString());
        else Assert.Equal("", output);
    }

    [Fact]
    public void A_game_at_the_highest_frame_rate_the_command_line_takes_verifies_equal()
    {
        string data = Path.Combine(folder, "fast");
        var (code, _, error) = Launch($"--headless --scene 3 --autoplay --seed 2 --quit-after 20 --fps 1000 --data-dir {data}");
        Assert.True(code == 0, error);

        var (verified, output, _) = Launch($"--verify {Path.Combine(data, ReplayShelf.LastFile)}");

        Assert.Equal(0, verified);
        var line = JsonDocument.Parse(output).RootElement;
        Assert.True(line.GetProperty("equal").GetBoolean());
        Assert.Equal(20_000, line.GetProperty("frames").GetInt64());
    }

    [SkippableFact]
    public void A_replay_of_a_huge_screen_is_watched_in_a_window_the_screen_has_room_for_with_the_whole_picture_scaled_into_it()
    {
        XDisplay.Require();
        string data = Path.Combine(folder, "huge");
        var (code, _, error) = Launch($"--headless --scene 3 --autoplay --seed 2 --quit-after 4 --window 16384x16384 --data-dir {data}");
        Assert.True(code == 0, error);
        string picture = Path.Combine(folder, "watched.png");

        var (watched, output, watchError) = Launch($"--replay {Path.Combine(data, ReplayShelf.LastFile)} --mute --capture {picture} --capture-at 2 --data-dir {data}",
            o => o with { QuitWhenWatched = true });

        Assert.True(watched == 0, watchError);
        Assert.True(JsonDocument.Parse(output).RootElement.GetProperty("equal").GetBoolean());
        // The tests' X server is 1920x1080: a square as tall as it allows, and a game picture in it.
        var png = PngImage.Read(picture);
        Assert.Equal(png.Width, png.Height);
        Assert.InRange(png.Height, 320, 1080);
        var colours = new HashSet<int>();
        for (int y = 0; y < png.Height; y += 7)
            for (int x = 0; x < png.Width; x += 7)
            {
                var (r, g, b, _) = png[x, y];
                colours.Add(r << 16 | g << 8 | b);
            }
        Assert.True(colours.Count > 40, $"{colours.Count} colours");
    }

    private static (int Code, string Output, string Error) Launch(string args, Func<LaunchOptions, LaunchOptions>? change = null) => InProcess.Launch(args, change);
}
