using System.Runtime.InteropServices;

namespace Morvek.Desktop.Files;

/// <summary>A path with every symbolic link and every "." and ".." resolved, so that two names of one file compare equal.</summary>
internal static partial class RealPath
{
    /// <summary>The resolved path; a file that does not exist yet is resolved through its folder. Null when the folder does not exist either.</summary>
    public static string? Of(string path)
    {
        string full = Path.GetFullPath(path);
        if (Resolve(full) is string whole) return whole;
        // A link that points at a file not made yet names that file.
        var link = new FileInfo(full).LinkTarget is null ? null : new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true);
        if (link is not null) full = link.FullName;
        string? folder = Path.GetDirectoryName(full);
        return folder is null ? full : Resolve(folder) is string f ? Path.Join(f, Path.GetFileName(full)) : null;
    }

    private static string? Resolve(string path)
    {
        if (OperatingSystem.IsWindows()) return File.Exists(path) || Directory.Exists(path) ? Path.GetFullPath(path) : null;
        nint resolved = RealPathCall(path, 0);
        if (resolved == 0) return null;
        try
        {
            return Marshal.PtrToStringUTF8(resolved);
        }
        finally
        {
            Free(resolved);
        }
    }

    [LibraryImport("libc", EntryPoint = "realpath", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint RealPathCall(string path, nint resolved);

    [LibraryImport("libc", EntryPoint = "free")]
    private static partial void Free(nint memory);
}
