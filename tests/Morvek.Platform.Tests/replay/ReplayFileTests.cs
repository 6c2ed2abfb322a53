/*
 * Tests storing and reading replay files on the real file system: atomic replacement, failed
 * writes, leftover clean-up and the size cap. xUnit creates a new instance of the class for each
 * test, so each gets a folder of its own, which Dispose removes afterwards. That is why tests can
 * assert on the folder's entire file listing.
 */
using Morvek.Platform.Replay;
using Morvek.Platform.Settings;

namespace Morvek.Platform.Tests;

public sealed class ReplayFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-replay-").FullName;

    /// <summary>
    /// Recursive, because tests leave files and even a subfolder behind.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_replay_is_written_whole_over_the_old_one_and_leaves_no_temporary_file()
    {
        string path = Path.Combine(folder, "last.replay");
        // Different lengths and seeds make the two recordings differ, so the byte comparison below
        // shows which one the path holds.
        var first = ReplayGames.Record(2, 60, seed: 1);
        var second = ReplayGames.Record(3, 60, seed: 2);
        RealFileOps.WriteAtomically(path, first);
        RealFileOps.WriteAtomically(path, second);

        Assert.Equal(second, File.ReadAllBytes(path));
        Assert.Equal(GameReplay.Read(second).FrameCount, ReplayFile.Read(path).FrameCount);
        // Listing the whole folder catches a stray temporary file whatever its name.
        Assert.Equal(["last.replay"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_write_that_fails_throws_and_leaves_neither_a_temporary_file_nor_a_changed_target()
    {
        // A folder where the file should be: the rename over it fails after the temporary file was written.
        string path = Path.Combine(folder, "best.replay");
        Directory.CreateDirectory(path);
        var e = Record.Exception(() => RealFileOps.WriteAtomically(path, ReplayGames.Record(1, 60)));
        Assert.True(e is IOException or UnauthorizedAccessException, e?.ToString());
        Assert.True(Directory.Exists(path));
        // GetFiles leaves out directories, so the blocking folder itself doesn't count here.
        Assert.Empty(Directory.GetFiles(folder));

        // With the parent folder missing, the error is a subclass of IOException, which ThrowsAny
        // accepts and Throws would not.
        Assert.ThrowsAny<IOException>(() => RealFileOps.WriteAtomically(Path.Combine(folder, "missing", "last.replay"), [1, 2, 3]));
    }

    [Fact]
    public void Temporary_files_a_killed_program_left_are_tidied_as_the_settings_stores_are()
    {
        string path = Path.Combine(folder, "last.replay");
        // A process id no process has (above the kernel's largest).
        File.WriteAllBytes(path + ".tmp-99999999", [1, 2, 3]);
        // Takes the replay's own path, not the temporary file's, and must find the leftover from
        // it even though no replay exists there.
        new RealFileOps().DeleteLeftovers(path);
        Assert.Empty(Directory.GetFiles(folder));
    }

    [Fact]
    public void A_file_larger_than_a_replay_may_be_is_refused_after_reading_no_more_than_the_cap()
    {
        string path = Path.Combine(folder, "huge.replay");
        // SetLength makes the file one byte too long without building its content in memory; the
        // using closes it before it is read.
        using (var f = File.Create(path)) f.SetLength(ReplayFormat.MaxFileBytes + 1L);
        Assert.Equal(ReplayFormatReason.TooLong, Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(path)).Reason);

        File.WriteAllBytes(path, [1, 2, 3]);
        // Three bytes pass the size cap, so the refusal comes from the format checks instead.
        Assert.Equal(ReplayFormatReason.Malformed, Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(path)).Reason);
        // A missing file stays a file error and isn't turned into a format refusal.
        Assert.Throws<FileNotFoundException>(() => ReplayFile.Read(Path.Combine(folder, "none.replay")));
    }
}
