/*
 * Starts the built program as a child process with a chosen environment, working folder or data
 * folder, and checks how it reports a start that cannot go as asked. The refused starts share one
 * contract: nothing on standard output, one line on standard error, and exit code 1 for a fault of
 * the surroundings or 2 for a wrong option. An unusable XDG_DATA_HOME is milder: the run goes on
 * under HOME with a notice. Paths the tests make for the program lie in a temporary folder that
 * goes with each test case.
 */
using Microsoft.Data.Sqlite;

namespace Morvek.Desktop.Tests;

/// <summary>A start the program cannot make as asked (no display, a data folder that cannot be one): one line, the right exit code, nothing made in the wrong place.</summary>
[Collection(WindowCollection.Name)]
public sealed class StartFaultTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-start-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [SkippableTheory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":77", "DISPLAY=:77 cannot be reached")]
    public void Without_a_display_the_program_says_so_in_one_line_and_exits_1(string? display, string named)
    {
        // Only the :77 row depends on that display being absent; the row without DISPLAY runs on
        // any machine.
        SkipNotes.If(display is not null && File.Exists("/tmp/.X11-unix/X77"), "an X server is listening on :77 here");
        // WAYLAND_DISPLAY is given as null too, so that a Wayland session on the test machine does
        // not count as a display.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };

        var (code, stdout, stderr) = ProgramProcess.Run(["--quit-after", "1", "--mute", "--data-dir", Path.Combine(folder, "data")], environment);

        Assert.Equal(1, code);
        Assert.Equal("", stdout);
        // The newline at the end would leave an empty piece, which the split drops; Single then
        // fails on a second line of any kind.
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"morvek: no display could be opened ({named}); --headless runs without one", line);
        // The same command runs without one.
        var (headlessCode, summary, _) = ProgramProcess.Run(["--headless", "--quit-after", "1", "--data-dir", Path.Combine(folder, "data")], environment);
        Assert.Equal(0, headlessCode);
        Assert.Contains("\"gameSeconds\"", summary);
    }

    [Theory]
    [InlineData("relative/home")]
    [InlineData("home")]
    public void A_relative_HOME_is_refused_in_one_line_as_a_relative_XDG_DATA_HOME_is_and_nothing_is_made_under_the_current_folder(string home)
    {
        // The program runs from inside this empty folder, so a relative HOME taken at face value
        // would leave its folders here, where the last assertion looks.
        string here = Directory.CreateDirectory(Path.Combine(folder, "here")).FullName;
        var info = new System.Diagnostics.ProcessStartInfo("dotnet") { WorkingDirectory = here };
        foreach (var a in new[] { ProgramProcess.Exe, "--headless", "--quit-after", "0" }) info.ArgumentList.Add(a);
        info.Environment["HOME"] = home;
        // An XDG_DATA_HOME inherited from the machine could supply the data folder, and HOME would
        // then never be put to the test.
        info.Environment.Remove("XDG_DATA_HOME");

        var (code, stdout, stderr) = ProgramProcess.Run(info);

        Assert.Equal(1, code);
        Assert.Equal("", stdout);
        Assert.Equal($"morvek: no data folder: HOME={home} is not an absolute path; set --data-dir, XDG_DATA_HOME or HOME",
            Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Empty(Directory.EnumerateFileSystemEntries(here));
    }

    [SkippableFact]
    public void A_display_without_OpenGL_is_named_as_such_rather_than_crashing_in_raylib()
    {
        // Looks through each PATH folder in turn and gives null when none holds Xvfb, which skips
        // the test.
        string? xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);
        SkipNotes.If(xvfb is null, "Xvfb is not installed");
        // Takes the first display number from 140 to 939 with neither a socket nor a lock file;
        // First throws when there is none.
        int number = Enumerable.Range(140, 800).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
        // Turning the GLX extension off gives a display that can be reached but offers no OpenGL,
        // a different fault from having no display.
        var info = new System.Diagnostics.ProcessStartInfo(xvfb, $":{number} -extension GLX -nolisten tcp -screen 0 640x480x24") { RedirectStandardError = true };
        using var server = System.Diagnostics.Process.Start(info)!;
        try
        {
            // The server needs a moment to start. Launching before its socket exists would produce
            // the message for an unreachable display instead.
            XDisplay.Until(() => File.Exists($"/tmp/.X11-unix/X{number}"), $"the display :{number} did not come up");
            var (code, stdout, stderr) = ProgramProcess.Run(["--quit-after", "1", "--mute", "--data-dir", Path.Combine(folder, "data")],
                new Dictionary<string, string?> { ["DISPLAY"] = $":{number}", ["WAYLAND_DISPLAY"] = null });
            Assert.Equal(1, code);
            Assert.Equal("", stdout);
            Assert.Equal($"morvek: no display could be opened (DISPLAY=:{number} offers no OpenGL through GLX); --headless runs without one",
                Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        }
        finally
        {
            // Killed outright, the X server would leave its socket and lock behind, and a machine that ran this
            // often would have no display number left: asked to stop, it removes them.
            using (var stop = System.Diagnostics.Process.Start("kill", ["-TERM", server.Id.ToString()])) stop.WaitForExit();
            // A server that ignores the request for five seconds is killed. The second wait makes
            // sure it has gone before its socket and lock are deleted, and those deletes do
            // nothing when it already removed them.
            if (!server.WaitForExit(5000)) server.Kill();
            server.WaitForExit();
            File.Delete($"/tmp/.X11-unix/X{number}");
            File.Delete($"/tmp/.X{number}-lock");
        }
    }

    [Theory]
    [InlineData("file", "is a file, not a folder")]
    [InlineData("blank", "must not be blank")]
    [InlineData("long", "the name is too long")]
    public void A_data_dir_that_cannot_be_a_folder_is_a_wrong_option_with_one_line_and_exit_2(string kind, string named)
    {
        // The arguments go over as an array, so the two spaces of the blank case arrive intact.
        // The long case is a single name of 300 characters, above the 255 bytes that common file
        // systems allow.
        string dir = kind switch
        {
            "file" => Path.Combine(folder, "a-file"),
            "blank" => "  ",
            _ => Path.Combine(folder, new string('d', 300)),
        };
        // Written for every row, though only the file case points at it, so the closing check on
        // its content holds for all three.
        File.WriteAllText(Path.Combine(folder, "a-file"), "not a folder");

        var (code, stdout, stderr) = ProgramProcess.Run(["--headless", "--quit-after", "1", "--data-dir", dir]);

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("morvek: --data-dir: ", line);
        Assert.Contains(named, line);
        Assert.Equal("not a folder", File.ReadAllText(Path.Combine(folder, "a-file")));
    }

    [Fact]
    public void An_XDG_DATA_HOME_naming_a_file_is_passed_over_with_a_notice_and_the_data_goes_under_HOME()
    {
        string file = Path.Combine(folder, "xdg-is-a-file");
        File.WriteAllText(file, "");
        // This folder is not created here, so the program has to make the whole path down to its
        // settings itself.
        string home = Path.Combine(folder, "home");
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = file, ["HOME"] = home };

        // Without --data-dir the program must work out the folder from the environment, which is
        // the choice being tested.
        var (code, _, stderr) = ProgramProcess.Run(["--headless", "--scene", "3", "--quit-after", "40", "--seed", "5"], environment);

        Assert.True(code == 0, stderr);
        Assert.Contains($"XDG_DATA_HOME={file} is a file, not a folder; ignored", stderr);
        Assert.DoesNotContain("error", stderr);
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "morvek", "settings.json")), stderr);
        // The file named by XDG_DATA_HOME must come through still empty, neither written to nor
        // replaced by a folder.
        Assert.Equal("", File.ReadAllText(file));
    }
}
