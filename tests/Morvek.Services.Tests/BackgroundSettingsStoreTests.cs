using System.Text.Json;
using Morvek.Platform.Log;
using Morvek.Platform.Settings;
using Morvek.Testing;

namespace Morvek.Platform.Tests;

public sealed class BackgroundSettingsStoreTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-writer-").FullName;

    private string FilePath => Path.Combine(folder, "settings.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void While_another_program_holds_the_lock_no_frame_waits_and_the_writes_land_merged_once_it_lets_go()
    {
        File.WriteAllText(FilePath, "{\"musicstatus\": 1}");
        var log = new Log.Log(TextWriter.Null);
        var files = new RecordingFileOps();
        using var store = new BackgroundSettingsStore(new JsonSettingsStore(FilePath, log, files), log);
        var world = TestWorlds.Empty(settings: store);
        int frameThread = Environment.CurrentManagedThreadId;
        int touchedBefore = files.TouchedOn(frameThread);
        using (StressProgram.Hold("hold-lock", FilePath + ".lock"))
        {
            // Frames go on until the writer has tried the file and been refused more than once: none of them waits
            // for the file, which only the writer's own thread touches.
            var deadline = DateTime.UtcNow + Patience;
            for (int i = 1; files.LocksRefused < 2; i++)
            {
                Assert.True(DateTime.UtcNow < deadline, $"the writer was refused the lock {files.LocksRefused} times in {Patience.TotalSeconds} s");
                world.Settings.RaiseInt("BestScore", i);
                Assert.Equal(i, world.Settings.GetInt("BestScore"));
                world.RunFrame(1.0 / 60);
            }
            Assert.Equal(touchedBefore, files.TouchedOn(frameThread));
            Assert.Equal("{\"musicstatus\": 1}", File.ReadAllText(FilePath));
            // The other program writes a key of its own before it lets go.
            File.WriteAllText(FilePath, "{\"musicstatus\": 0, \"other\": 9}");
        }
        int best = store.GetInt("BestScore");
        Assert.True(store.Flush(Patience));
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

    // The real disk, keeping every text written, the threads that touched it and the locks it was refused; or
    // refusing every write.
    private sealed class RecordingFileOps : IFileOps
    {
        private readonly RealFileOps real = new();
        private readonly List<string> written = new();
        private readonly List<int> threads = new();
        private int locksRefused;

        public bool Refuse { get; init; }

        public List<string> Written
        {
            get { lock (written) return written.ToList(); }
        }

        /// <summary>How many times the file was refused to the writer because another program held its lock.</summary>
        public int LocksRefused => Volatile.Read(ref locksRefused);

        /// <summary>How many file operations ran on that thread.</summary>
        public int TouchedOn(int thread)
        {
            lock (threads) return threads.Count(t => t == thread);
        }

        public bool FileExists(string path) => Touch(() => real.FileExists(path));
        public bool DirectoryExists(string path) => Touch(() => real.DirectoryExists(path));
        public string ReadAllText(string path) => Touch(() => real.ReadAllText(path));
        public void Move(string from, string to) => Touch(() => { real.Move(from, to); return 0; });
        public (DateTime, long) Stamp(string path) => Touch(() => real.Stamp(path));
        public void DeleteLeftovers(string path) => Touch(() => { real.DeleteLeftovers(path); return 0; });

        public IDisposable? Lock(string path)
        {
            try
            {
                return Touch(() => real.Lock(path));
            }
            catch (LockHeldException)
            {
                Interlocked.Increment(ref locksRefused);
                throw;
            }
        }

        public void WriteAtomically(string path, string text)
        {
            Touch(() => 0);
            if (Refuse) throw new IOException("No space left on device");
            lock (written) written.Add(text);
            real.WriteAtomically(path, text);
        }

        private T Touch<T>(Func<T> operation)
        {
            lock (threads) threads.Add(Environment.CurrentManagedThreadId);
            return operation();
        }
    }
}
