/*
 * Puts the settings store and the data folder through trouble from outside: killed processes, cut
 * files, refused reads, a full disk, unusable environment values and two programs writing
 * together. xUnit makes a new instance for each test, so each has a temporary folder of its own,
 * which Dispose deletes. The kill and two-program tests run the stress program as separate
 * processes and judge it by what it prints and the files it leaves. The store tests within this
 * process prepare a file, open a store on it and compare the value in memory, the file and the
 * count of warnings.
 */
using System.Diagnostics;
using System.Text.Json;
using Morvek.Platform.Log;
using Morvek.Platform.Settings;

namespace Morvek.Platform.Tests;

public sealed class SettingsReliabilityTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-reliable-").FullName;

    private string FilePath => Path.Combine(folder, "settings.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_process_killed_while_it_saves_leaves_the_old_or_the_new_values_never_a_torn_file()
    {
        // The fixed seed repeats the same save counts and pauses on each test run; only the timing
        // of the processes varies.
        var random = new Random(20261222);
        int lastSeen = 0;
        for (int run = 0; run < 12; run++)
        {
            using var p = StressProgram.Start($"settings-loop \"{FilePath}\"");
            // The program prints this once its store has loaded, so the kill below falls within
            // its loop of saves and not in its start.
            Assert.Equal("ready", p.StandardOutput.ReadLine());
            // Some saves, then a kill at a moment that differs from run to run.
            int confirmed = 0;
            int saves = random.Next(5, 60);
            for (int i = 0; i < saves; i++) confirmed = int.Parse(p.StandardOutput.ReadLine()!);
            Thread.Sleep(random.Next(0, 4));
            p.Kill();
            p.WaitForExit();
            // The last save the program lived to report.
            string rest = p.StandardOutput.ReadToEnd();
            // Numbers printed before the kill may still wait in the pipe. They count as confirmed
            // too, or the range checked below would start too low.
            foreach (var line in rest.Split('\n', StringSplitOptions.RemoveEmptyEntries))
                if (int.TryParse(line, out int n)) confirmed = n;

            var text = File.ReadAllText(FilePath);
            using var doc = JsonDocument.Parse(text);
            int best = doc.RootElement.GetProperty("BestScore").GetInt32();
            int music = doc.RootElement.GetProperty("musicstatus").GetInt32();
            // Each save is whole: the best is one that was confirmed or the one being saved, and the pair matches a save.
            Assert.InRange(best, confirmed, confirmed + 1);
            // The program saves the best first, then the music value, then prints. A kill between
            // the two saves leaves, say, best 8 beside the music 1 of save 7, so music may belong
            // to the best or to the number before it.
            Assert.True(music == best % 2 || music == (best - 1) % 2, $"{best} with {music}");
            // The file is kept between runs and the program goes on from the best stored in it, so
            // with at least five confirmed saves a run must end higher than the one before.
            Assert.True(best > lastSeen);
            lastSeen = best;
        }
        // A new store tidies the temporary files the killed programs left.
        _ = new JsonSettingsStore(FilePath, new Log.Log(TextWriter.Null));
        Assert.Empty(Directory.GetFiles(folder, "settings.json.tmp-*"));
        Assert.Empty(Directory.GetFiles(folder, "*.corrupt-*"));
    }

    [Fact]
    public void A_file_cut_at_every_length_is_either_read_or_moved_aside_with_one_warning()
    {
        const string Whole = "{\n  \"BestScore\": 1234,\n  \"musicstatus\": 1\n}";
        for (int length = 0; length < Whole.Length; length++)
        {
            // The folder is emptied for each length; otherwise the file moved aside for the
            // previous length would be counted again.
            foreach (var f in Directory.GetFiles(folder)) File.Delete(f);
            // Lengths run from 0, an empty file, to one short of the whole, which lacks just the
            // closing brace.
            File.WriteAllText(FilePath, Whole[..length]);
            var log = new Log.Log(TextWriter.Null);
            var store = new JsonSettingsStore(FilePath, log);
            bool movedAside = Directory.GetFiles(folder, "settings.json.corrupt-*").Length == 1;
            // A cut file is never valid JSON, so every one is moved aside; the values start from defaults.
            Assert.True(movedAside, $"cut at {length}");
            Assert.Equal(1, log.Count(LogLevel.Warning));
            Assert.Equal(0, store.GetInt("BestScore"));
        }
    }

    [Fact]
    public void An_unreadable_file_that_cannot_be_moved_is_left_untouched_and_never_written()
    {
        File.WriteAllText(FilePath, "{\"BestScore\": 9}");
        var log = new Log.Log(TextWriter.Null);
        // These file operations report the file as present but refuse to read or move it. The new
        // value must then live in memory alone, while the real file, read directly below, keeps
        // its 9.
        var store = new JsonSettingsStore(FilePath, log, new UnreadableFileOps());
        store.SetInt("BestScore", 10);
        Assert.Equal(10, store.GetInt("BestScore"));
        Assert.Equal("{\"BestScore\": 9}", File.ReadAllText(FilePath));
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [SkippableFact]
    public void A_full_disk_costs_the_write_once_logged_and_keeps_the_old_file()
    {
        string? mount = SmallTmpfs();
        Skip.If(mount is null, "a small disk to fill needs a tmpfs, which only root can mount on Linux");
        try
        {
            string file = Path.Combine(mount, "settings.json");
            File.WriteAllText(file, "{\"BestScore\": 5}");
            // Fill the disk, leaving the settings file as it is.
            try
            {
                // Only the IOException of a full disk ends the endless loop. The filler is closed
                // then but not deleted, so the space stays taken while the store tries to save.
                using var filler = File.Create(Path.Combine(mount, "filler"));
                var block = new byte[4096];
                while (true) filler.Write(block);
            }
            catch (IOException) { }
            var log = new Log.Log(TextWriter.Null);
            var store = new JsonSettingsStore(file, log);
            // Five saves fail in a row: memory ends at 104, the file keeps 5, and the failures
            // together give one warning.
            for (int i = 0; i < 5; i++) store.SetInt("BestScore", 100 + i);
            Assert.Equal(104, store.GetInt("BestScore"));
            Assert.Equal("{\"BestScore\": 5}", File.ReadAllText(file));
            Assert.Equal(1, log.Count(LogLevel.Warning));
            Assert.Empty(Directory.GetFiles(mount, "settings.json.tmp*"));
        }
        finally
        {
            // The unmount has to come before Dispose, because a folder with a disk still mounted
            // in it cannot be deleted.
            Process.Start("umount", mount).WaitForExit();
        }
    }

    /// <summary>
    /// An empty value counts as not set and gives no notice; a relative path or the path of a file
    /// is a mistake worth one. FILE stands for a file the test creates, since its path is not known
    /// in an attribute.
    /// </summary>
    [Theory]
    [InlineData("relative/path", true)]
    [InlineData("", false)]
    [InlineData("FILE", true)]
    public void XDG_DATA_HOME_that_cannot_serve_is_passed_over_with_a_notice(string xdg, bool notice)
    {
        string file = Path.Combine(folder, "a-file");
        File.WriteAllText(file, "");
        string value = xdg == "FILE" ? file : xdg;
        var notices = new List<string>();
        string home = Path.Combine(folder, "home");
        // The lookup answers for two names only, so the real environment of the machine cannot
        // change the result.
        string resolved = DataFolder.Resolve(null, name => name switch { "XDG_DATA_HOME" => value, "HOME" => home, _ => null }, notices.Add);
        Assert.Equal(notice, notices.Count == 1);
        Assert.EndsWith("morvek", resolved);
        Assert.True(Path.IsPathRooted(resolved));
        Assert.NotEqual(Path.Combine(value, "morvek"), resolved);
    }

    [Fact]
    public void The_data_folder_is_made_for_its_owner_only()
    {
        string made = Path.Combine(folder, "deep", "morvek");
        DataFolder.Ensure(made);
        // Read, write and execute for the owner and nothing for group or others, which is mode
        // 700. Windows has no such mode to compare.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(made));
        // CreateFile returns the name it was given, so Replace leaves the path as it was; the call
        // matters for making the file. Arguments are evaluated first, so the file already stands
        // where Ensure needs a folder.
        var error = Assert.Throws<DataFolderException>(() => DataFolder.Ensure(Path.Combine(folder, "a-file-not-a-folder", "x")
            .Replace("a-file-not-a-folder", CreateFile("a-file-not-a-folder"))));
        Assert.Contains("cannot create the data folder", error.Message);
    }

    [Fact]
    public void Two_programs_reporting_at_once_lose_no_report_and_keep_the_higher_best()
    {
        // Both programs are started before either is waited for, so that their reports overlap on
        // one database and one settings file.
        using var first = StressProgram.Start($"report \"{folder}\" 500 ann");
        using var second = StressProgram.Start($"report \"{folder}\" 500 robert");
        string outFirst = first.StandardOutput.ReadToEnd(), outSecond = second.StandardOutput.ReadToEnd();
        string errors = first.StandardError.ReadToEnd() + second.StandardError.ReadToEnd();
        first.WaitForExit();
        second.WaitForExit();
        Assert.True(first.ExitCode == 0 && second.ExitCode == 0, errors);
        // Each program prints how many of its reports were called back as stored, and the database
        // must hold the sum, 2 × 500 = 1000.
        Assert.Equal("500", outFirst.Trim());
        Assert.Equal("500", outSecond.Trim());
        using var db = new GamesService.LeaderboardDatabase(Path.Combine(folder, "leaderboard.db"));
        Assert.Equal(1000, db.Count("CgkIzNbnxJ4ZEAIQAQ"));
        // "robert" reports 600,001 to 600,500, "ann" 300,001 to 300,500: the higher best stands.
        Assert.Equal(600_500, new JsonSettingsStore(FilePath, new Log.Log(TextWriter.Null)).GetInt("BestScore"));
        // Pooled SQLite connections can keep the database file open after they are closed, and on
        // Windows an open file would stop Dispose from deleting the folder.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }

    private string CreateFile(string name)
    {
        File.WriteAllText(Path.Combine(folder, name), "");
        return name;
    }

    // A small tmpfs to fill, where the test may mount one (root on Linux); null elsewhere.
    private string? SmallTmpfs()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return null;
        string mount = Path.Combine(folder, "small");
        Directory.CreateDirectory(mount);
        using var p = Process.Start(new ProcessStartInfo("mount", $"-t tmpfs -o size=64k tmpfs \"{mount}\"") { RedirectStandardError = true })!;
        p.WaitForExit();
        // A failed mount gives null as well, so the test is skipped and does not fail where even
        // root may not mount.
        return p.ExitCode == 0 ? mount : null;
    }

    // A disk on which the file can be neither read nor moved: the store must leave it alone.
    private sealed class UnreadableFileOps : IFileOps
    {
        public bool FileExists(string path) => true;
        public bool DirectoryExists(string path) => false;
        public string ReadAllText(string path) => throw new UnauthorizedAccessException("Permission denied");
        /// <summary>
        /// A write would break the rule under test, so it throws another type than the refusals of
        /// reading and moving.
        /// </summary>
        public void WriteAtomically(string path, string text) => throw new InvalidOperationException("must not write over a file it could not read");
        public void Move(string from, string to) => throw new UnauthorizedAccessException("Permission denied");
        public (DateTime, long) Stamp(string path) => (DateTime.MinValue, 0);
        public IDisposable? Lock(string path) => null;
        public void DeleteLeftovers(string path) { }
    }
}
