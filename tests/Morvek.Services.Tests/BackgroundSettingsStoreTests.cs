using System.Diagnostics;
using System.Text.Json;
using Morvek.Platform.Log;
using Morvek.Platform.Settings;
using Morvek.Testing;

namespace Morvek.Platform.Tests;

public sealed class BackgroundSettingsStoreTests : IDisposable
{
    // A frame that took this long waited on something; it is a fault check, not a speed goal.
    private static readonly TimeSpan FrameBound = TimeSpan.FromMilliseconds(100);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-writer-").FullName;

    private string FilePath => Path.Combine(folder, "settings.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void While_another_program_holds_the_lock_no_frame_waits_and_the_writes_land_merged_once_it_lets_go()
    {
        File.WriteAllText(FilePath, "{\"musicstatus\": 1}");
        var log = new Log.Log(TextWriter.Null);
        using var store = new BackgroundSettingsStore(new JsonSettingsStore(FilePath, log), log);
        var world = TestWorlds.Empty(settings: store);
        var slowest = TimeSpan.Zero;
        using (StressProgram.Hold("hold-lock", FilePath + ".lock"))
        {
            // Long enough for the writer to have tried and been refused more than once.
            var until = DateTime.UtcNow.AddSeconds(1.5);
            for (int i = 1; DateTime.UtcNow < until; i++)
            {
                var clock = Stopwatch.StartNew();
                world.Settings.RaiseInt("BestScore", i);
                Assert.Equal(i, world.Settings.GetInt("BestScore"));
                world.RunFrame(1.0 / 60);
                if (clock.Elapsed > slowest) slowest = clock.Elapsed;
                Thread.Sleep(2);
            }
            Assert.Equal("{\"musicstatus\": 1}", File.ReadAllText(FilePath));
            // The other program writes a key of its own before it lets go.
            File.WriteAllText(FilePath, "{\"musicstatus\": 0, \"other\": 9}");
        }
        int best = store.GetInt("BestScore");
        Assert.True(store.Flush(Patience));
        Assert.True(slowest < FrameBound, $"the slowest frame took {slowest.TotalMilliseconds:F0} ms");
        var disk = Read();
        Assert.Equal(best, disk["BestScore"]);
        Assert.Equal(9, disk["other"]);
        Assert.Equal(0, disk["musicstatus"]);
        Assert.Equal(0, store.GetInt("musicstatus"));
        Assert.Single(log.Messages, m => m.Text.Contains("locked"));
    }

    [Fact]
    public void Writes_are_coalesced_and_every_file_written_is_a_state_the_game_was_in()
    {
        var log = new Log.Log(TextWriter.Null);
        var files = new RecordingFileOps();
        using var store = new BackgroundSettingsStore(new JsonSettingsStore(FilePath, log, files), log);
        for (int i = 1; i <= 400; i++)
        {
            store.SetInt("count", i);
            store.SetInt("follower", i);
            // Reads on the caller's thread see each value the moment it is set.
            Assert.Equal(i, store.GetInt("count"));
        }
        Assert.True(store.Flush(Patience));
        var written = files.Written;
        Assert.InRange(written.Count, 1, 200);
        (int Count, int Follower) last = (0, 0);
        foreach (var text in written)
        {
            using var doc = JsonDocument.Parse(text);
            int count = doc.RootElement.GetProperty("count").GetInt32();
            // The writer may take the file between the two sets: then the follower is one behind, a state the game was in
            // too, and before its first set it is not in the file at all.
            int follower = doc.RootElement.TryGetProperty("follower", out var f) ? f.GetInt32() : 0;
            Assert.InRange(follower, count - 1, count);
            // Each file is a later state than the one before: the follower's catching up alone is a write of its own.
            Assert.True(count > last.Count || (count == last.Count && follower > last.Follower),
                $"({count}, {follower}) written after ({last.Count}, {last.Follower})");
            last = (count, follower);
        }
        Assert.Equal((400, 400), last);
    }

    [Theory]
    // Writes one after another, and the value the file holds at the end; another program stored 50 first.
    [InlineData("raise 60", 60)]
    [InlineData("raise 40", 50)]
    [InlineData("set 5; raise 30", 30)]
    [InlineData("set 5; raise 3", 5)]
    [InlineData("raise 70; set 20", 20)]
    [InlineData("raise 70; raise 60", 70)]
    public void A_raise_is_compared_with_the_file_under_the_lock_whatever_the_view_answered(string writes, int expected)
    {
        var log = new Log.Log(TextWriter.Null);
        using var store = new BackgroundSettingsStore(new JsonSettingsStore(FilePath, log), log);
        // Written after this store read the file: its view still says 0.
        new JsonSettingsStore(FilePath, log).SetInt("BestScore", 50);
        foreach (var w in writes.Split("; "))
        {
            var (verb, value) = (w.Split(' ')[0], int.Parse(w.Split(' ')[1]));
            if (verb == "set") store.SetInt("BestScore", value);
            else store.RaiseInt("BestScore", value);
        }
        Assert.True(store.Flush(Patience));
        Assert.Equal(expected, Read()["BestScore"]);
        Assert.Equal(expected, store.GetInt("BestScore"));
    }

    [Fact]
    public void A_disk_that_refuses_writes_costs_them_logged_once_and_the_values_stay_for_the_run()
    {
        File.WriteAllText(FilePath, "{\"BestScore\": 7}");
        var log = new Log.Log(TextWriter.Null);
        using var store = new BackgroundSettingsStore(new JsonSettingsStore(FilePath, log, new RecordingFileOps { Refuse = true }), log);
        for (int i = 0; i < 5; i++)
        {
            store.SetInt("BestScore", 100 + i);
            Assert.True(store.Flush(Patience));
        }
        Assert.Equal(104, store.GetInt("BestScore"));
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.Equal("{\"BestScore\": 7}", File.ReadAllText(FilePath));
    }

    [Fact]
    public void Keep_returns_with_every_write_asked_for_on_the_disk_whoever_made_it()
    {
        var log = new Log.Log(TextWriter.Null);
        using var store = new BackgroundSettingsStore(new JsonSettingsStore(FilePath, log), log);
        // Some sets are taken by the writer's thread first and Keep waits for them; the others Keep makes itself.
        for (int i = 1; i <= 200; i++)
        {
            store.SetInt("BestScore", i);
            Assert.True(store.Keep(Patience));
            Assert.Equal(i, Read()["BestScore"]);
        }
    }

    private Dictionary<string, int> Read() =>
        JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(FilePath))!;

    // The real disk, keeping every text written; or refusing every write.
    private sealed class RecordingFileOps : IFileOps
    {
        private readonly RealFileOps real = new();
        private readonly List<string> written = new();

        public bool Refuse { get; init; }

        public List<string> Written
        {
            get { lock (written) return written.ToList(); }
        }

        public bool FileExists(string path) => real.FileExists(path);
        public bool DirectoryExists(string path) => real.DirectoryExists(path);
        public string ReadAllText(string path) => real.ReadAllText(path);
        public void Move(string from, string to) => real.Move(from, to);
        public (DateTime, long) Stamp(string path) => real.Stamp(path);
        public IDisposable? Lock(string path) => real.Lock(path);
        public void DeleteLeftovers(string path) => real.DeleteLeftovers(path);

        public void WriteAtomically(string path, string text)
        {
            if (Refuse) throw new IOException("No space left on device");
            lock (written) written.Add(text);
            real.WriteAtomically(path, text);
        }
    }
}
