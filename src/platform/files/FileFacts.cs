using System.Runtime.InteropServices;

namespace Morvek.Platform.Files;

/// <summary>What a path is, its size and its identity, read without opening it (opening a pipe would wait for a writer).</summary>
/// <param name="Kind">What the path names.</param>
/// <param name="Size">Its size in bytes, for a regular file.</param>
/// <param name="Identity">Device and inode: two paths with one identity are one file (hard links, bind mounts); 0 where unknown.</param>
/// <param name="Error">Why it could not be asked, when <paramref name="Kind"/> is <see cref="FileKind.Unknown"/>.</param>
public readonly partial record struct FileFacts(FileKind Kind, long Size, (ulong Device, ulong Inode) Identity, string? Error = null)
{
    private const int AtCurrentFolder = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxBasicStats = 0x7ff;
    private const int StatxSize = 256;
    private const int ENOENT = 2, ENOTDIR = 20, ENAMETOOLONG = 36, ENOSYS = 38;

    /// <summary>The facts of <paramref name="path"/>; a symbolic link is followed unless <paramref name="followLinks"/> is false.</summary>
    public static FileFacts Of(string path, bool followLinks = true)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                return Statx(path, followLinks);
            }
            catch (EntryPointNotFoundException)
            {
            }
        }
        return Managed(path, followLinks);
    }

    /// <summary>"a folder", "a named pipe", …: what the kind is called in a message.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Regular => "a file",
        FileKind.Folder => "a folder",
        FileKind.SymbolicLink => "a symbolic link",
        FileKind.Pipe => "a named pipe",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Socket => "a socket",
        FileKind.Missing => "missing",
        _ => "not a file that can be checked",
    };

    // statx has one layout on every Linux architecture, unlike stat.
    private static unsafe FileFacts Statx(string path, bool followLinks)
    {
        byte* buffer = stackalloc byte[StatxSize];
        if (StatxCall(AtCurrentFolder, path, followLinks ? 0 : AtSymlinkNoFollow, StatxBasicStats, buffer) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            return errno switch
            {
                ENOENT => new FileFacts(FileKind.Missing, 0, default),
                ENOSYS => Managed(path, followLinks),
                ENOTDIR => new FileFacts(FileKind.Unknown, 0, default, "a part of the path is not a folder"),
                ENAMETOOLONG => new FileFacts(FileKind.Unknown, 0, default, "the name is too long"),
                _ => new FileFacts(FileKind.Unknown, 0, default, Marshal.GetPInvokeErrorMessage(errno)),
            };
        }
        // The fields of struct statx, in the machine's own byte order.
        var b = new ReadOnlySpan<byte>(buffer, StatxSize);
        int mode = MemoryMarshal.Read<ushort>(b[28..]);
        ulong inode = MemoryMarshal.Read<ulong>(b[32..]);
        long size = MemoryMarshal.Read<long>(b[40..]);
        ulong device = (ulong)MemoryMarshal.Read<uint>(b[136..]) << 32 | MemoryMarshal.Read<uint>(b[140..]);
        var kind = (mode & 0xf000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            0xa000 => FileKind.SymbolicLink,
            0x1000 => FileKind.Pipe,
            0x2000 => FileKind.CharacterDevice,
            0x6000 => FileKind.BlockDevice,
            0xc000 => FileKind.Socket,
            _ => FileKind.Unknown,
        };
        return new FileFacts(kind, kind == FileKind.Regular ? size : 0, (device, inode), kind == FileKind.Unknown ? "of an unknown kind" : null);
    }

    // Elsewhere the runtime tells folders from files, not devices and pipes from files.
    private static FileFacts Managed(string path, bool followLinks)
    {
        if (!followLinks && new FileInfo(path).LinkTarget is not null) return new FileFacts(FileKind.SymbolicLink, 0, default);
        if (Directory.Exists(path)) return new FileFacts(FileKind.Folder, 0, default);
        if (File.Exists(path)) return new FileFacts(FileKind.Regular, new FileInfo(path).Length, default);
        return new FileFacts(FileKind.Missing, 0, default);
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int StatxCall(int folder, string path, int flags, uint mask, byte* buffer);
}
