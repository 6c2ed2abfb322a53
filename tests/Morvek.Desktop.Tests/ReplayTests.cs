using System.Security.Cryptography;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Morvek.Content.Replays;
using Morvek.Desktop.Cli;
using Morvek.Desktop.Replays;
using Morvek.Game.Menus;
using Morvek.Platform.Input;
using Morvek.Platform.Replay;
using Morvek.Testing;
using static Morvek.Desktop.Tests.InProcess;
using static Morvek.Desktop.Tests.ReplayFileEdits;
using static Morvek.Testing.ReplayEdits;

namespace Morvek.Desktop.Tests;

/// <summary>Every game recorded, played again to the exact result: in the window at any frame rate, watched, verified
/// on another machine's instructions, and a file altered or forged never verifying as what it is not.</summary>
[Collection(WindowCollection.Name)]
public sealed class ReplayTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-replay-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [SkippableTheory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_game_played_in_the_window_at_any_frame_rate_verifies_exactly_and_watches_to_the_same_result(int fps)
    {
        XDisplay.Require();
        string data = Data($"window-{fps}");
        var (code, _, error) = Launch($"--scene 3 --autoplay --seed 4 --quit-after 6 --mute --data-dir {data}", o => o with { WindowFps = fps });
        Assert.True(code == 0, error);
        string file = Path.Combine(data, ReplayShelf.LastFile);

        var verdict = BothWays.Verify(File.ReadAllBytes(file));
        Assert.True(verdict.Equal, verdict.ToJson());
        // The built-in player scored: the recorded input is what the game played by, not a game left alone.
        Assert.True(verdict.Measured!.Score > 0, verdict.ToJson());
        Assert.False(verdict.Proves);

        // Watched as fast as the window goes, at the recording's own frame durations, the game ends where it did.
        var (watched, watchOut, watchError) = Launch($"--replay {file} --mute --data-dir {data}", o => o with { QuitWhenWatched = true, WindowFps = 0, WindowFrameSeconds = 1.0 / 60 });
        Assert.True(watched == 0, watchError);
        var line = JsonDocument.Parse(watchOut.Trim()).RootElement;
        Assert.True(line.GetProperty("equal").GetBoolean(), watchOut);
        Assert.Equal(verdict.Measured.Score, line.GetProperty("score").GetInt64());
    }

    [SkippableFact]
    public void Watch_on_the_game_over_panel_plays_the_game_and_Esc_comes_back_to_the_menu_without_quitting_it()
    {
        XDisplay.Require("xdotool");
        string data = Data("panel"), trace = Path.Combine(folder, "panel.jsonl");
        // A game left alone ends in a few seconds; each spell of the program's loop lasts 12 s at most.
        var (code, output, error) = ProgramProcess.Run($"--scene 3 --seed 1 --quit-after 12 --mute --trace {trace} --data-dir {data}", () =>
        {
            string window = XDisplay.Window();
            // A star that falls on the zombie scores, and a first score asks for a name: Esc skips it.
            var ended = XDisplay.Frame(trace, f => XDisplay.ButtonCentre(f, "WATCH") is not null || f.GetProperty("layer").GetString() == "name entry");
            if (XDisplay.ButtonCentre(ended, "WATCH") is null) XDisplay.Press(window, trace, "Escape");
            // The click's release is the last frame the game traces before the watch takes the window; Esc, tapped until
            // the menu traces a frame, ends the watch.
            XDisplay.ClickButton(window, trace, "WATCH");
            XDisplay.TapUntil(window, trace, "Escape", f => f.GetProperty("scene").GetInt32() == SceneIndex.MainMenu);
        });
        Assert.True(code == 0, error);
        var summary = JsonDocument.Parse(output.Trim().Split('\n')[^1]).RootElement;
        // Back at the menu, which the Esc that ended the watch did not leave: its spell ran to the end.
        Assert.Equal(1, summary.GetProperty("scene").GetInt32());
        Assert.True(summary.GetProperty("gameSeconds").GetDouble() > 12, output);
    }

    [Fact]
    public void Verifying_prints_the_same_line_whatever_vector_instructions_the_processor_offers()
    {
        string file = Record("machines", "--headless --scene 3 --autoplay --seed 7 --quit-after 75");
        string[] machines = ["", "DOTNET_EnableAVX2=0", "DOTNET_EnableHWIntrinsic=0"];
        var lines = new List<string>();
        foreach (var machine in machines)
        {
            var environment = new Dictionary<string, string?>();
            if (machine.Length > 0) environment[machine.Split('=')[0]] = machine.Split('=')[1];
            var (code, stdout, stderr) = ProgramProcess.Run(["--verify", file], environment);
            Assert.True(code == 0, machine + ": " + stderr);
            lines.Add(stdout.Trim());
        }
        Assert.All(lines, l => Assert.Equal(lines[0], l));
        Assert.Contains("\"equal\":true", lines[0]);
    }

    // Each case: what is done to a recorded game's file (or the file named instead), the exit code, and what the
    // program says on its error output.
    private static readonly Dictionary<string, (Func<string, string, string> Make, int Code, string Says)> Files = new()
    {
        ["the file as recorded"] = ((file, _) => file, 0, ""),
        ["a score one higher than played"] = ((file, dir) => Rewrite(file, dir, result: r => r with { Score = r.Score + 1 }), VerifyCommand.Differs, "another result"),
        ["a kill fewer than played"] = ((file, dir) => Rewrite(file, dir, result: r => r with { Kills = r.Kills - 1 }), VerifyCommand.Differs, "another result"),
        ["claimed as ended"] = ((file, dir) => Rewrite(file, dir, result: r => r with { Ended = true }), VerifyCommand.Differs, "another result"),
        ["another game's seed"] = ((file, dir) => Rewrite(file, dir, header: h => Copy(h, seed: h.Seed + 1)), VerifyCommand.Differs, "verify"),
        ["the player's input taken out"] = ((file, dir) => Rewrite(file, dir, input: Nothing), VerifyCommand.Differs, "verify"),
        ["another program version"] = ((file, dir) => Rewrite(file, dir, header: h => Copy(h, version: "0.9.0+0000000")), 2, "recorded by version 0.9.0+0000000"),
        ["a byte changed, the checksum not made right"] = ((file, dir) => Bytes(dir, Flip(File.ReadAllBytes(file), 40)), 2, "checksum"),
        ["cut short"] = ((file, dir) => Bytes(dir, File.ReadAllBytes(file)[..^10]), 2, "checksum"),
        ["an empty file"] = ((_, dir) => Bytes(dir, []), 2, "not a replay file"),
        ["a file past the size a replay may be"] = ((_, dir) => Bytes(dir, new byte[ReplayFormat.MaxFileBytes + 1]), 2, "at most"),
        ["a folder"] = ((_, dir) => dir, 2, "is a folder"),
        ["no such file"] = ((_, dir) => Path.Combine(dir, "none.replay"), 2, "no such file"),
    };

    public static TheoryData<string> FileNames => new(Files.Keys);

    [Theory]
    [MemberData(nameof(FileNames))]
    public void Verify_exits_0_for_the_recorded_result_3_for_another_and_2_for_a_file_it_refuses(string name)
    {
        string file = Record("codes", "--headless --scene 3 --autoplay --seed 3 --quit-after 20");
        var (make, expected, says) = Files[name];
        string named = make(file, Directory.CreateDirectory(Path.Combine(folder, "made")).FullName);

        var (code, output, error) = Launch($"--verify {named}");

        Assert.True(expected == code, $"exit {code}: {output} {error}");
        Assert.Contains(says, error);
        // A file that could be read gives one JSON line: numbers when it was played, the reason when it was refused.
        if (output.Length > 0) Assert.Single(output.Trim().Split('\n'));
        if (code == 0) Assert.Contains("\"equal\":true", output);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    [InlineData(80)]
    [InlineData(60)]
    public void A_game_played_with_the_assist_the_options_chose_is_recorded_with_it_and_verifies_with_it(int speed)
    {
        string data = Data("assist-" + speed);
        if (speed > 0) File.WriteAllText(Path.Combine(data, "settings.json"), $"{{\"Assist\": 1, \"AssistSpeed\": {speed}}}");
        string file = Record("assist-" + speed, "--headless --scene 3 --autoplay --seed 3 --quit-after 20");
        var replay = GameReplay.Read(File.ReadAllBytes(file));
        Assert.Equal(speed > 0 ? Platform.Engine.GameAssist.At(speed) : default, replay.Header.Assist);

        var (code, output, error) = Launch($"--verify {file}");
        Assert.True(code == 0, $"exit {code}: {output} {error}");
        Assert.Contains("\"equal\":true", output);
        // 20 s of game time at a 60 Hz frame rate: the frames of that many seconds at the game's speed.
        double share = speed > 0 ? speed / 100.0 : 1;
        Assert.InRange(replay.FrameCount, 20 * 60 / share - 2, 20 * 60 / share + 2);
    }

    [Fact]
    public void Two_replays_verified_in_either_order_in_one_process_give_the_same_results()
    {
        var a = File.ReadAllBytes(Record("order-a", "--headless --scene 3 --autoplay --seed 3 --quit-after 30"));
        var b = File.ReadAllBytes(Record("order-b", "--headless --scene 3 --autoplay --keyboard --seed 5 --quit-after 30 --fps 144"));

        var first = new[] { BothWays.Verify(a), BothWays.Verify(b) };
        var second = new[] { BothWays.Verify(b), BothWays.Verify(a) };

        Assert.True(first[0].Equal && first[1].Equal, first[0].ToJson() + first[1].ToJson());
        Assert.Equal(first[0].Measured, second[1].Measured);
        Assert.Equal(first[1].Measured, second[0].Measured);
        Assert.NotEqual(first[0].Measured, first[1].Measured);
    }

    [Fact]
    public void Altered_files_are_refused_or_come_to_their_own_result_and_never_verify_a_result_not_played()
    {
        string file = Record("fuzz", "--headless --scene 3 --autoplay --seed 3 --quit-after 8");
        var original = File.ReadAllBytes(file);
        var recorded = BothWays.Verify(original).Recorded;
        var random = new Random(17);
        var cases = new List<byte[]>();
        // Bit flips with the checksum made right, so that every check behind it runs; cuts at every length of the head
        // and some of the body; random bytes of many lengths; counts blown up to the most a varint holds.
        for (int i = 0; i < 200; i++) cases.Add(Rehash(Flip(original[..^ReplayFormat.ChecksumBytes], random.Next(6, original.Length - ReplayFormat.ChecksumBytes), random.Next(8))));
        for (int cut = 0; cut < original.Length; cut += cut < 200 ? 1 : 37) cases.Add(Rehash(original[..Math.Max(0, cut - ReplayFormat.ChecksumBytes)]));
        for (int i = 0; i < 50; i++)
        {
            var bytes = new byte[random.Next(0, 4000)];
            random.NextBytes(bytes);
            cases.Add(bytes);
        }
        for (int at = 6; at < 160; at += 3)
        {
            var huge = original[..^ReplayFormat.ChecksumBytes];
            huge.AsSpan(at, 10).Fill(0xFF);
            cases.Add(Rehash(huge));
        }

        foreach (var bytes in cases)
        {
            var verdict = BothWays.Verify(bytes);
            // A claim of another result than the game's never passes; a file that is read is played, or refused by the format.
            if (verdict.Equal) Assert.Equal(recorded, verdict.Recorded);
            Assert.True(verdict.Refused is not null || verdict.Measured is not null, verdict.ToJson());
            Assert.DoesNotContain("could not be played again", verdict.Message ?? "");
        }
    }

    [Fact]
    public void The_last_game_is_kept_and_the_best_only_when_it_stored_a_new_best_and_a_game_left_proves_nothing()
    {
        string data = Data("shelf");
        // A first game that scores, ends and stores a best, then a second left unfinished when the run ends.
        string script = GameScripts.Write(Path.Combine(folder, "shots.jsonl"), GameScripts.ShotsThenAlone() + GameScripts.Again(25));
        Assert.Equal(0, Launch($"--headless --scene 3 --seed 3 --input {script} --quit-after 32 --data-dir {data}").Code);
        var best = BothWays.Verify(File.ReadAllBytes(Path.Combine(data, ReplayShelf.BestFile)));
        var last = BothWays.Verify(File.ReadAllBytes(Path.Combine(data, ReplayShelf.LastFile)));
        Assert.True(best.Proves, best.ToJson());
        using (var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json"))))
            Assert.Equal(best.Measured!.Score, settings.RootElement.GetProperty("BestScore").GetInt64());
        Assert.True(last.Equal, last.ToJson());
        Assert.False(last.Measured!.Ended);
        Assert.False(last.Proves);
        Assert.NotEqual(best.GameId, last.GameId);

        // A game of no point: the last game's file is its own, the best's stays as it was.
        var bestBytes = File.ReadAllBytes(Path.Combine(data, ReplayShelf.BestFile));
        Assert.Equal(0, Launch($"--headless --scene 3 --seed 1 --quit-after 20 --data-dir {data}").Code);
        Assert.Equal(bestBytes, File.ReadAllBytes(Path.Combine(data, ReplayShelf.BestFile)));
        var poor = BothWays.Verify(File.ReadAllBytes(Path.Combine(data, ReplayShelf.LastFile)));
        Assert.True(poor.Proves, poor.ToJson());
        Assert.Equal(0, poor.Measured!.Score);
        Assert.Empty(Directory.EnumerateFiles(data, "*.tmp-*"));
    }

    [Theory]
    [InlineData("--trace", ReplayShelf.LastFile)]
    [InlineData("--record", ReplayShelf.BestFile)]
    public void An_output_option_refuses_the_kept_replays(string option, string name)
    {
        string data = Data("own");
        var (code, _, error) = Launch($"--headless --quit-after 0 --data-dir {data} {option} {Path.Combine(data, name)}");
        Assert.Equal(2, code);
        Assert.Contains($"own {name}", error);
    }

    [Theory]
    [InlineData(60, 60)]
    [InlineData(144, 144 * 10)]
    [InlineData(30, 7)]
    public void Whole_microsecond_frames_keep_to_the_hosts_clock(int fps, int frames)
    {
        var micros = new Loop.MicrosecondFrames();
        long sum = 0;
        for (int i = 0; i < frames; i++) sum += micros.Next(1.0 / fps);
        Assert.InRange(sum - frames * 1e6 / fps, -0.5, 0.5);
    }

    private string Data(string name) => Directory.CreateDirectory(Path.Combine(folder, name)).FullName;

    // A game played headless into a data folder of its own; its last game's replay.
    private string Record(string name, string args)
    {
        string data = Data(name);
        var (code, _, error) = Launch($"{args} --data-dir {data}");
        Assert.True(code == 0, error);
        return Path.Combine(data, ReplayShelf.LastFile);
    }


    private static void Nothing(InputState s)
    {
        Array.Clear(s.KeyDown);
        Array.Clear(s.KeyPressed);
        Array.Clear(s.Pad.Held);
        Array.Clear(s.Pad.Pressed);
        s.PointerDown = s.PointerPressed = false;
        s.Touches.Clear();
        s.Typed.Clear();
        s.Used = null;
    }



    private static byte[] Flip(byte[] bytes, int at, int bit = 0)
    {
        var copy = bytes.ToArray();
        copy[at] ^= (byte)(1 << bit);
        return copy;
    }

    private static byte[] Rehash(byte[] content) => [.. content, .. SHA256.HashData(content)];
}
