/*
 * Checks which files the program accepts as an input script and how it refuses the others. The
 * first theory has Target build one bad input per case, then passes its path through
 * CommandLine.Parse and, separately, through Launcher.Run, expecting one error line and exit code
 * 2. The other tests hold the accepting side: a small script plays to the end, and a line exactly
 * at the length limit is read whichever way it ends. xUnit makes a new instance for each case, so
 * each starts with its own temporary folder.
 */
using Morvek.Desktop.Cli;

namespace Morvek.Desktop.Tests;

/// <summary>What --input is aimed at: only a regular file of bounded size and line length is read; never a pipe, a device or the kernel's views.</summary>
public sealed class InputFaultTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-input-").FullName;
    private readonly PipesAndDevices devices;

    public InputFaultTests() => devices = new PipesAndDevices(folder);

    public void Dispose()
    {
        // Built on this folder, so released before the folder is deleted under it.
        devices.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [SkippableTheory]
    [InlineData("folder", "is a folder")]
    [InlineData("fifo", "is a named pipe")]
    [InlineData("zero-device", "is a character device")]
    [InlineData("proc", "proc")]
    [InlineData("huge", "100 MB")]
    [InlineData("long-line", ":2: a line may be at most 4096 characters")]
    [InlineData("missing", "no such file")]
    public void Input_that_is_not_a_bounded_regular_file_is_refused_with_one_line_naming_what_it_is(string target, string named)
    {
        string path = Target(target);
        string data = Path.Combine(folder, "data");

        // Read from the command line, and from options a tool builds without it.
        var parseError = new StringWriter();
        // Opening a pipe that has no writer blocks and a zero device never ends, so a wrong read
        // would hang; hence WithinSeconds around both calls.
        var parsed = PipesAndDevices.WithinSeconds(() => CommandLine.Parse(["--headless", "--quit-after", "1", "--input", path], parseError, out _));
        var runError = new StringWriter();
        int code = PipesAndDevices.WithinSeconds(() => Launcher.Run(new LaunchOptions { Headless = true, QuitAfter = 1, InputFile = path, DataDir = data }, TextWriter.Null, runError));

        // A long line shows only once the content is read, so nothing is asserted of the parser
        // for it.
        if (target != "long-line")
        {
            Assert.Null(parsed);
            Assert.Contains(named, Assert.Single(parseError.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        }
        Assert.Equal(2, code);
        string line = Assert.Single(runError.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("morvek: --input: ", line);
        Assert.Contains(named, line);
        Assert.False(Directory.Exists(data) && target != "long-line", "the data folder is made only once the files are checked");
    }

    [Fact]
    public void A_timeline_in_a_regular_file_plays_as_before()
    {
        string path = Path.Combine(folder, "taps.jsonl");
        // Three line forms at once: one ended by CRLF, an empty one, and a last one with no line
        // end.
        File.WriteAllText(path, "{\"t\": 0.1, \"pointer\": \"down\", \"x\": 10, \"y\": 10}\r\n\n{\"t\": 0.2, \"pointer\": \"up\"}");
        var error = new StringWriter();
        int code = Launcher.Run(new LaunchOptions { Headless = true, QuitAfter = 0.5, InputFile = path, DataDir = Path.Combine(folder, "data") }, TextWriter.Null, error);
        Assert.True(code == 0, error.ToString());
    }

    private string Target(string target)
    {
        string path = Path.Combine(folder, target);
        switch (target)
        {
            case "folder":
                Directory.CreateDirectory(path);
                return path;
            case "fifo":
                return devices.Fifo(target);
            case "zero-device":
                SkipNotes.If(!PipesAndDevices.IsRoot, "a device node can only be made by root");
                return devices.Device(target, 1, 5);
            case "proc":
                // Files under proc report themselves as regular and of size zero, so neither kind
                // nor size gives this one away.
                string? proc = devices.Proc("proc");
                SkipNotes.If(proc is null, "a view of the process table of its own needs root");
                return Path.Combine(proc, "self", "mem");
            case "huge":
                // Sparse: it costs the disk nothing.
                using (var f = File.Create(path)) f.SetLength(100L * 1024 * 1024);
                return path;
            case "long-line":
                // The first line is valid, so the ":2:" expected in the message shows that lines
                // are counted from one.
                File.WriteAllText(path, "{\"t\": 0.1, \"pointer\": \"up\"}\n{\"t\": 0.2, \"pointer\": \"up\", \"pad\": \"" + new string('a', 10_000) + "\"}\n");
                return path;
            default:
                return path;
        }
    }

    [Theory]
    [InlineData("\n", 4096, true)]
    [InlineData("\r\n", 4096, true)]
    [InlineData("\r\n", 4097, false)]
    [InlineData("\n", 4097, false)]
    public void A_line_at_the_limit_reads_the_same_with_CRLF_as_with_LF_and_one_past_it_is_refused_either_way(string end, int length, bool read)
    {
        string prefix = "{\"t\": 1, \"key\": \"left\", \"state\": \"down\"";
        // Spaces before the closing brace keep the JSON valid, so only length can cause a refusal.
        // The prefix has 39 characters: for 4096, 4056 spaces and the brace complete the line.
        string line = prefix + new string(' ', length - prefix.Length - 1) + "}";
        string path = Path.Combine(Path.GetTempPath(), $"morvek-crlf-{Guid.NewGuid():N}.jsonl");
        File.WriteAllText(path, line + end + line + end);
        try
        {
            // Two events mean that both lines were read and the final line end added none.
            if (read) Assert.Equal(2, Cli.InputFile.Read(path).Count);
            else Assert.Contains($"{path}:1: a line may be at most 4096 characters", Assert.Throws<Platform.Input.InputScriptException>(() => Cli.InputFile.Read(path)).Message);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
