namespace Morvek.Platform.Settings;

/// <summary>The file operations the settings store needs, as a seam for tests of read-only and full disks.</summary>
public interface IFileOps
{
    bool FileExists(string path);
    bool DirectoryExists(string path);

    /// <summary>The file's contents; throws IOException or UnauthorizedAccessException when it cannot be read.</summary>
    string ReadAllText(string path);

    /// <summary>Writes a temporary file beside <paramref name="path"/>, flushes it to the disk and renames it over the file.</summary>
    void WriteAtomically(string path, string text);

    /// <summary>Renames a file or folder.</summary>
    void Move(string from, string to);

    /// <summary>The time and size of the file's last write, to tell whether another program changed it.</summary>
    (DateTime, long) Stamp(string path);

    /// <summary>Takes an exclusive lock beside the file for a read-modify-write; null where no lock file can be made;
    /// throws <see cref="LockHeldException"/> when another program holds it past a short wait.</summary>
    IDisposable? Lock(string path);

    /// <summary>As <see cref="Lock(string)"/>, waiting for another program's lock <paramref name="patience"/> at most.</summary>
    IDisposable? Lock(string path, TimeSpan patience) => Lock(path);

    /// <summary>Deletes temporary files left beside <paramref name="path"/> by programs that were killed while writing it.</summary>
    void DeleteLeftovers(string path);
}
