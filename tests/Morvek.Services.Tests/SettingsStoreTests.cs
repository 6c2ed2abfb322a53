/*
 * Checks what the JSON settings store promises its callers: values outlast the instance, an
 * unusable file is moved aside, failed writes leave the value in memory, and stores sharing a file
 * respect each other's changes. Each test gets its own temporary folder, deleted by Dispose. A
 * result is often read through a newly opened store, because the one that wrote it could answer
 * from memory and prove nothing about the file.
 */
using Morvek.Platform.Log;
using Morvek.Platform.Settings;

namespace Morvek.Platform.Tests;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-settings-").FullName;

    private string FilePath => Path.Combine(folder, "settings.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Values_survive_a_new_store_and_missing_keys_read_zero()
    {
        var log = new Log.Log(TextWriter.Null);
        var store = new JsonSettingsStore(FilePath, log);
        Assert.Equal(0, store.GetInt("BestScore"));
        store.SetInt("BestScore", 120);
        store.SetInt("musicstatus", 1);

        var again = new JsonSettingsStore(FilePath, log);
        Assert.Equal(120, again.GetInt("BestScore"));
        Assert.Equal(1, again.GetInt("musicstatus"));
        // A finished save must leave no temporary file beside the settings.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp*"));
    }

    /// <summary>
    /// Valid JSON is not enough: the root must be an object and each value a text or a number that
    /// fits an int, whose highest is 2,147,483,647. One bad value sends the whole file aside.
    /// </summary>
    [Theory]
    [InlineData("{\"BestScore\": 12")]           // truncated
    [InlineData("\u0001\u0002garbage\u00ff")]      // garbage
    [InlineData("")]                               // empty
    [InlineData("[1, 2]")]                         // not an object
    [InlineData("{\"BestScore\": 99999999999}")]   // too large
    [InlineData("{\"BestScore\": true}")]          // wrong type
    [InlineData("{\"PlayerName\": {\"a\": 1}}")]     // neither a number nor a text
    public void A_file_that_cannot_be_read_is_moved_aside_with_one_warning_and_defaults(string contents)
    {
        File.WriteAllText(FilePath, contents);
        var log = new Log.Log(TextWriter.Null);
        var store = new JsonSettingsStore(FilePath, log);

        Assert.Equal(0, store.GetInt("BestScore"));
        var aside = Assert.Single(Directory.GetFiles(folder, "settings.json.corrupt-*"));
        // The file is moved with its contents unchanged, so what it held can still be looked at or
        // recovered.
        Assert.Equal(contents, File.ReadAllText(aside));
        Assert.Equal(1, log.Count(LogLevel.Warning));

        // The move has freed the path, so this save makes a new file there.
        store.SetInt("BestScore", 5);
        Assert.Equal(5, new JsonSettingsStore(FilePath, log).GetInt("BestScore"));
    }

    [Fact]
    public void A_folder_where_the_file_should_be_is_moved_aside()
    {
        Directory.CreateDirectory(FilePath);
        var log = new Log.Log(TextWriter.Null);
        var store = new JsonSettingsStore(FilePath, log);
        store.SetInt("musicstatus", 1);
        // The folder is renamed as it is, so the search is for a directory and not for a file.
        Assert.Single(Directory.GetDirectories(folder, "settings.json.corrupt-*"));
        Assert.Equal(1, new JsonSettingsStore(FilePath, log).GetInt("musicstatus"));
    }

    [Fact]
    public void A_disk_that_refuses_writes_costs_the_write_logged_once_and_keeps_the_value_in_memory()
    {
        File.WriteAllText(FilePath, "{\"BestScore\": 7}");
        var log = new Log.Log(TextWriter.Null);
        var files = new RefusingFileOps();
        var store = new JsonSettingsStore(FilePath, log, files);
        // Reading works, so the store starts from 7; then each of the five writes fails. The
        // latest value, 104, stays in memory, one warning stands for all five failures, and the
        // file still holds 7.
        for (int i = 0; i < 5; i++) store.SetInt("BestScore", 100 + i);

        Assert.Equal(104, store.GetInt("BestScore"));
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.Equal("{\"BestScore\": 7}", File.ReadAllText(FilePath));
    }

    [Fact]
    public void Two_stores_on_one_file_keep_each_others_keys()
    {
        var log = new Log.Log(TextWriter.Null);
        var first = new JsonSettingsStore(FilePath, log);
        var second = new JsonSettingsStore(FilePath, log);
        first.SetInt("BestScore", 50);
        // The second store was opened before the 50 was written. Saving only what it had loaded
        // would drop that key, so a save has to take in what the file holds by then.
        second.SetInt("musicstatus", 1);
        var reader = new JsonSettingsStore(FilePath, log);
        Assert.Equal(50, reader.GetInt("BestScore"));
        Assert.Equal(1, reader.GetInt("musicstatus"));
        Assert.Equal(50, second.GetInt("BestScore"));
    }

    [Fact]
    public void Raising_a_value_never_undoes_a_higher_one_another_store_wrote_since()
    {
        var log = new Log.Log(TextWriter.Null);
        var first = new JsonSettingsStore(FilePath, log);
        var second = new JsonSettingsStore(FilePath, log);
        Assert.True(first.RaiseInt("BestScore", 300));
        // The second store last read 0; the first's 300 and then its own raises are compared with the disk.
        Assert.True(second.RaiseInt("BestScore", 600));
        // The first store itself last wrote 300, so 400 would look like a raise from its memory;
        // the 600 on disk refuses it. An equal value is refused too, and 601 is the first to pass.
        Assert.False(first.RaiseInt("BestScore", 400));
        Assert.False(first.RaiseInt("BestScore", 600));
        Assert.Equal(600, new JsonSettingsStore(FilePath, log).GetInt("BestScore"));
        Assert.Equal(600, first.GetInt("BestScore"));
        Assert.True(first.RaiseInt("BestScore", 601));
        // The second store wrote nothing since its 600, so reading 601 shows that a get also
        // notices a change of the file.
        Assert.Equal(601, second.GetInt("BestScore"));
    }

    // The file system of a full or read-only disk: reading works, every write fails.
    private sealed class RefusingFileOps : IFileOps
    {
        /// <summary>
        /// Reads and stamps go to the real file system, so the store loads the file normally and
        /// meets trouble only when it writes or moves.
        /// </summary>
        private readonly RealFileOps real = new();
        public bool FileExists(string path) => real.FileExists(path);
        public bool DirectoryExists(string path) => real.DirectoryExists(path);
        public string ReadAllText(string path) => real.ReadAllText(path);
        public void WriteAtomically(string path, string text) => throw new IOException("No space left on device");
        public void Move(string from, string to) => throw new IOException("Read-only file system");
        public (DateTime, long) Stamp(string path) => real.Stamp(path);
        public IDisposable? Lock(string path) => null;
        public void DeleteLeftovers(string path) { }
    }
}
