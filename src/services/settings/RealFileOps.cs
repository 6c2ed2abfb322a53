using System.Diagnostics;
using System.Text;
using Morvek.Platform.Files;

namespace Morvek.Platform.Settings;

/// <summary>The file system as it is.</summary>
public sealed class RealFileOps : IFileOps
{
    private static readonly TimeSpan LockPatience = TimeSpan.FromMilliseconds(500);

    public bool FileExists(string path) => File.Exists(path);

    public bool DirectoryExists(string path) => Directory.Exists(path);

    /// <exception cref="IOException">Also for a path that is not a regular file: a pipe would block the reader, a device never end.</exception>
    public string ReadAllText(string path)
    {
        DataFiles.RefuseIfNotRegular(path);
        return File.ReadAllText(path);
    }

    // UTF-8 without a byte-order mark, as a StreamWriter writes it.
    public void WriteAtomically(string path, string text) => WriteAtomically(path, Encoding.UTF8.GetBytes(text));

    /// <summary>Writes a temporary file beside <paramref name="path"/>, flushes it to the disk and renames it over the file: a crash leaves the old file or the new one, never a torn one.</summary>
    /// <exception cref="IOException">The disk is full, the folder is missing, and the like; the old file is then as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file may not be written.</exception>
    /// <remarks>The temporary file is <see cref="DataFiles.TemporaryFor"/>'s, which <see cref="DataFiles.DeleteLeftovers"/> tidies where a killed program left one.</remarks>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        // The temporary name carries the process id, so two instances never write into the same one.
        string tmp = DataFiles.TemporaryFor(path);
        DataFiles.RefuseIfNotRegular(tmp);
        try
        {
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                // Flush(true) is the fsync: a crash after the rename finds the new contents, never a torn file.
                stream.Flush(true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    public void Move(string from, string to)
    {
        if (Directory.Exists(from)) Directory.Move(from, to);
        else File.Move(from, to);
    }

    public (DateTime, long) Stamp(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? (info.LastWriteTimeUtc, info.Length) : (DateTime.MinValue, -1);
    }

    public IDisposable? Lock(string path) => Lock(path, LockPatience);

    public IDisposable? Lock(string path, TimeSpan patience)
    {
        string lockFile = DataFiles.LockFor(path);
        DataFiles.RefuseIfNotRegular(lockFile);
        // The machine's monotonic clock: a wall clock set back, or at the end of its range, neither stretches nor breaks the wait.
        long deadline = Stopwatch.GetTimestamp() + (long)(patience.TotalSeconds * Stopwatch.Frequency);
        while (true)
        {
            try
            {
                return new FileStream(lockFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            }
            catch (IOException e) when (IsHeld(e))
            {
                if (Stopwatch.GetTimestamp() >= deadline) throw new LockHeldException(lockFile);
                Thread.Sleep(5);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // No lock file can be made here (a read-only folder, say): the write that follows fails by itself.
                return null;
            }
        }
    }

    // The lock is taken by another open file: EWOULDBLOCK from flock on Linux (11) and macOS (35), a sharing
    // or lock violation on Windows.
    private static bool IsHeld(IOException e) =>
        e.GetType() == typeof(IOException) && e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void DeleteLeftovers(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) DataFiles.DeleteLeftovers(folder, Path.GetFileName(path));
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
