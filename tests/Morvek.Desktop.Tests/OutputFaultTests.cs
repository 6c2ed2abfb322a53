/*
 * Checks that the program never harms a file through its output options. The first theory crosses
 * each option with targets built by Target, runs the launcher, and compares what Describe says of
 * the target and of the whole data folder before and after. The second lets a tiny disk fill in
 * mid-run and checks that what reached it is still whole lines. The constructor must put the
 * player's files in place first, since both the refusals and the comparisons depend on them.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Morvek.Desktop.Cli;

namespace Morvek.Desktop.Tests;

/// <summary>What --trace, --record and --capture are aimed at: refused before the run when they must not be written, stopped cleanly when the disk fills.</summary>
[Collection(WindowCollection.Name)]
public sealed class OutputFaultTests : IDisposable
{
    /// <summary>
    /// Compared character for character after each refused run, so any rewrite of the settings
    /// shows, even one that keeps the score.
    /// </summary>
    private const string Best = "{\"BestScore\": 4321}";
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-outputs-").FullName;
    private readonly PipesAndDevices devices;
    private string Data => Path.Combine(folder, "data");

    public OutputFaultTests()
    {
        devices = new PipesAndDevices(folder);
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "settings.json"), Best);
        File.WriteAllText(Path.Combine(Data, "leaderboard.db-wal"), "the database's last writes");
    }

    public void Dispose()
    {
        devices.Dispose();
        // Pooled connections can keep database files open after a run, so they are closed before
        // the folder goes.
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Pairs 3 options with 18 targets, 54 cases in all. The second text is what the error line
    /// must mention; for a temporary file, a link or a key set aside, that is the file it belongs
    /// to, not the name given.
    /// </summary>
    public static TheoryData<string, string, string> Targets()
    {
        var cases = new (string Target, string Named)[]
        {
            ("folder", "is a folder"),
            ("missing-folder", "does not exist"),
            ("long-name", "too long"),
            ("fifo", "named pipe"),
            ("full-device", "character device"),
            ("settings.json", "settings.json"),
            ("leaderboard.db-wal", "leaderboard.db"),
            ("link-to-settings", "settings.json"),
            ("hard-link-to-settings", "settings.json"),
            ("the-other-output", "already the file of"),
            ("a server's key", "http_127.0.0.1_5180.key"),
            ("a replay waiting for a server", "http_127.0.0.1_5180.outbox"),
            ("a replay fetched from a server", "http_127.0.0.1_5180.watched"),
            ("Screenshot.png", "Screenshot.png"),
            ("a screenshot's temporary file", "Screenshot.png"),
            ("a replay's temporary file", "last.replay"),
            ("a key set aside", "http_127.0.0.1_5180.key"),
            ("hard-link-to-the-key", "http_127.0.0.1_5180.key"),
        };
        var data = new TheoryData<string, string, string>();
        foreach (var option in new[] { "--trace", "--record", "--capture" })
            foreach (var (target, named) in cases) data.Add(option, target, named);
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Targets))]
    public void An_output_that_cannot_or_must_not_be_written_is_refused_before_the_run_with_one_line_and_exit_2(string option, string target, string named)
    {
        string path = Target(target);
        // Taken after Target has built its files, so that only changes made by the run count as
        // differences.
        string before = Describe(path);
        var dataBefore = Directory.EnumerateFileSystemEntries(Data, "*", SearchOption.AllDirectories).Order().Select(p => p + ": " + Describe(p)).ToList();
        var args = new List<string> { option, path, "--scene", "3", "--quit-after", "1" };
        args.AddRange(option == "--capture" ? ["--capture-at", "0.5"] : ["--headless"]);
        // Gives the same path to two options: a trace is paired with a recording, a recording or a
        // capture with a trace.
        if (target == "the-other-output") args.AddRange([option == "--trace" ? "--record" : "--trace", path]);
        // Parsing has to succeed here, as a null result would throw at the "with"; the refusal
        // under test is the launcher's own.
        var options = CommandLine.Parse(args.ToArray(), TextWriter.Null, out _)! with { DataDir = Data };
        var output = new StringWriter();
        var error = new StringWriter();

        int code = PipesAndDevices.WithinSeconds(() => Launcher.Run(options, output, error));

        Assert.Equal(2, code);
        Assert.Equal("", output.ToString());
        string line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(option, line);
        Assert.Contains(named, line);
        // Nothing was created, emptied or replaced.
        Assert.Equal(before, Describe(path));
        Assert.Equal(Best, File.ReadAllText(Path.Combine(Data, "settings.json")));
        // Lists names as well as contents, so a stray new file fails too. Sorted, because the
        // order of enumeration is not guaranteed.
        Assert.Equal(dataBefore, Directory.EnumerateFileSystemEntries(Data, "*", SearchOption.AllDirectories).Order().Select(p => p + ": " + Describe(p)).ToList());
    }

    [SkippableTheory]
    [InlineData("--trace", 0)]
    [InlineData("--record", 1)]
    public void A_disk_that_fills_during_the_run_stops_that_output_at_a_whole_line_with_one_warning(string option, int expectedCode)
    {
        // 64 KB in all: the 56 KB filler leaves 8 KB for a trace, the 60 KB one 4 KB for a
        // recording. The filler is written in full, since a sparse file would take no room.
        string? disk = devices.Tmpfs("small", 64);
        SkipNotes.If(disk is null, "a small disk to fill needs a tmpfs, which only root can mount");
        // Leaves a page or two: the output starts, then finds the disk full.
        File.WriteAllBytes(Path.Combine(disk, "filler"), new byte[option == "--trace" ? 56 * 1024 : 60 * 1024]);
        string file = Path.Combine(disk, "out.jsonl");
        const double Seconds = 60;
        var options = CommandLine.Parse($"--headless --scene 3 --autoplay --seed 1 --quit-after {Seconds} {option} {file}".Split(' '), TextWriter.Null, out _)! with { DataDir = Data };
        var output = new StringWriter();
        var error = new StringWriter();

        int code = Launcher.Run(options, output, error);

        Assert.Equal(expectedCode, code);
        string warning = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(option, warning);
        Assert.Contains("No space left on device", warning);
        // Whatever was written is whole lines: each reads as JSON.
        var lines = File.ReadAllLines(file);
        Assert.NotEmpty(lines);
        Assert.All(lines, l => JsonDocument.Parse(l).Dispose());
        // ReadAllLines returns an unfinished last line like any other, so the final line end needs
        // a check of its own.
        Assert.EndsWith("\n", File.ReadAllText(file));
        // The trace's failure costs the trace only; a recording with a gap would not replay, so that run ends.
        double played = JsonDocument.Parse(output.ToString()).RootElement.GetProperty("gameSeconds").GetDouble();
        // A trace run must last its full 60 seconds, to two decimals; a recording must have
        // stopped the game by second 59.
        if (option == "--trace") Assert.Equal(Seconds, played, 2);
        else Assert.InRange(played, 0, Seconds - 1);
    }

    /// <summary>
    /// Builds the named target and returns its path. The missing folder, the long name and the two
    /// temporary files are only named, not created: Describe calls them "missing" before the run
    /// and must say so after it. "the-other-output" takes the default branch.
    /// </summary>
    private string Target(string target)
    {
        string settings = Path.Combine(Data, "settings.json");
        switch (target)
        {
            case "folder":
                return Directory.CreateDirectory(Path.Combine(folder, "a-folder")).FullName;
            case "missing-folder":
                return Path.Combine(folder, "no-such-folder", "out.jsonl");
            case "long-name":
                // 300 characters pass the 255 bytes that common Linux file systems allow for one
                // name.
                return Path.Combine(folder, new string('n', 300));
            case "fifo":
                return devices.Fifo("pipe");
            case "full-device":
                SkipNotes.If(!PipesAndDevices.IsRoot, "a device node can only be made by root");
                return devices.Device("full", 1, 7);
            case "settings.json":
                return settings;
            case "leaderboard.db-wal":
                return Path.Combine(Data, "leaderboard.db-wal");
            case "link-to-settings":
                string link = Path.Combine(folder, "innocent.jsonl");
                // Neither the link's name nor its folder hints at the settings; only following it
                // does.
                File.CreateSymbolicLink(link, settings);
                return link;
            case "hard-link-to-settings":
                string hard = Path.Combine(folder, "also-innocent.jsonl");
                // A hard link has no target to follow: it is the same file under a second name,
                // outside the data folder.
                PipesAndDevices.Tool("ln", settings, hard);
                return hard;
            case "a server's key":
                return Own("http_127.0.0.1_5180.key", "{\"key\": \"the player's only proof\"}");
            case "a replay waiting for a server":
                // Own does not create folders, so the subfolder must exist before it writes there.
                Directory.CreateDirectory(Path.Combine(Data, "http_127.0.0.1_5180.outbox"));
                return Own(Path.Combine("http_127.0.0.1_5180.outbox", "0638000000000000000-0123456789abcdef0123456789abcdef.replay"), "a queued game");
            case "a replay fetched from a server":
                Directory.CreateDirectory(Path.Combine(Data, "http_127.0.0.1_5180.watched"));
                return Own(Path.Combine("http_127.0.0.1_5180.watched", "42.replay"), "a game watched");
            case "Screenshot.png":
                return Own("Screenshot.png", "a picture");
            case "a screenshot's temporary file":
                return Path.Combine(Data, "Screenshot.tmp-12345.png");
            case "a replay's temporary file":
                return Path.Combine(Data, "last.replay.tmp-12345");
            case "a key set aside":
                return Own("http_127.0.0.1_5180.key.old-20260101-000000-000", "an old key");
            case "hard-link-to-the-key":
                string linked = Path.Combine(folder, "harmless.jsonl");
                PipesAndDevices.Tool("ln", Own("http_127.0.0.1_5180.key", "{}"), linked);
                return linked;
            default:
                string other = Path.Combine(folder, "shared.jsonl");
                // Starts with content, so that emptying it would show in the comparison.
                File.WriteAllText(other, "{}\n");
                return other;
        }
    }

    // A file of the game's own in the data folder, holding something that must survive.
    private string Own(string name, string text)
    {
        string path = Path.Combine(Data, name);
        File.WriteAllText(path, text);
        return path;
    }

    // What a path is and holds, asked of the system's own tool rather than the code under test.
    private static string Describe(string path)
    {
        if (!Path.Exists(path) && !File.Exists(path)) return "missing";
        string kind = PipesAndDevices.Tool("stat", "-c", "%F", path);
        // Only regular files are read, as reading a pipe or a device could block or never end.
        // stat does not follow links, so a symbolic link is described as a link, and the settings
        // behind it are covered by the separate check against Best.
        return kind.StartsWith("regular") ? kind + ": " + File.ReadAllText(path) : kind;
    }
}
