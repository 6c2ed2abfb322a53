namespace Morvek.Platform.Replay;

/// <summary>Replay files on disk: written atomically, read with a cap on their size.</summary>
public static class ReplayFile
{
    /// <summary>Writes a temporary file beside <paramref name="path"/>, flushes it to the disk and renames it over the file: a crash leaves the old file or the new one, never a torn one.</summary>
    /// <exception cref="IOException">The disk is full, the folder is missing, and the like; the old file is then as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file may not be written.</exception>
    /// <remarks>The temporary file is named as the settings store names its own (<c>name.tmp-pid</c>), so <see cref="Settings.RealFileOps.DeleteLeftovers"/> tidies those a killed program left.</remarks>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        // The temporary name carries the process id, so two instances never write into the same one.
        string tmp = $"{path}.tmp-{Environment.ProcessId}";
        try
        {
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                // Flush(true) is the fsync: a crash after the rename finds the new contents.
                stream.Flush(true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>Reads and checks a replay file.</summary>
    /// <exception cref="ReplayFormatException">The file is refused, or is larger than <see cref="ReplayFormat.MaxFileBytes"/> (read no further than that).</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static GameReplay Read(string path) => GameReplay.Read(ReadBytes(path));

    /// <summary>The bytes of a replay file, unchecked but for their number.</summary>
    /// <exception cref="ReplayFormatException">The file is larger than <see cref="ReplayFormat.MaxFileBytes"/> (read no further than that).</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    /// <remarks>The length a file system reports is not trusted (a /proc file says 0, a device has none): it reads up
    /// to one byte past the cap, growing the buffer only as bytes arrive.</remarks>
    public static byte[] ReadBytes(string path)
    {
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
