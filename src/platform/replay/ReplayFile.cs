using Morvek.Platform.Files;

namespace Morvek.Platform.Replay;

/// <summary>Replay files on disk, read with a cap on their size (they are written whole or not at all, by a temporary
/// file renamed over the old one).</summary>
public static class ReplayFile
{
    /// <summary>Reads and checks a replay file.</summary>
    /// <exception cref="ReplayFormatException">The file is refused, or is larger than <see cref="ReplayFormat.MaxFileBytes"/> (read no further than that).</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static GameReplay Read(string path) => GameReplay.Read(ReadBytes(path));

    /// <summary>The bytes of a replay file, unchecked but for their number.</summary>
    /// <exception cref="ReplayFormatException">The file is larger than <see cref="ReplayFormat.MaxFileBytes"/> (read no further than that).</exception>
    /// <exception cref="IOException">The file cannot be read, or is not a regular file.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    /// <remarks>The length a file system reports is not trusted (a /proc file says 0, a device has none): it reads up
    /// to one byte past the cap, growing the buffer only as bytes arrive.</remarks>
    public static byte[] ReadBytes(string path)
    {
        // A pipe would wait for a writer for ever and a device never end: neither is opened.
        DataFiles.RefuseIfNotRegular(path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        using var memory = new MemoryStream();
        var chunk = new byte[64 * 1024];
        while (true)
        {
            int room = (int)Math.Min(chunk.Length, ReplayFormat.MaxFileBytes + 1L - memory.Length);
            int n = stream.Read(chunk, 0, room);
            if (n == 0) break;
            memory.Write(chunk, 0, n);
            if (memory.Length > ReplayFormat.MaxFileBytes)
                throw new ReplayFormatException(ReplayFormatReason.TooLong, $"{path} is larger than a replay may be ({ReplayFormat.MaxFileBytes} bytes)");
        }
        return memory.ToArray();
    }
}
