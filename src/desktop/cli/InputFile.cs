using Morvek.Platform.Files;
using Morvek.Desktop.Files;
using Morvek.Platform.Input;

namespace Morvek.Desktop.Cli;

/// <summary>The file of --input: only a regular file of bounded size and line length is read as a timeline.</summary>
/// <remarks>
/// A pipe would block the start for ever and a device like /dev/zero never ends, so the kind of file is
/// asked before it is opened. Files of the kernel's own views (/proc, /sys) say they are regular but have no
/// real size, and reading some of them fails or changes the system, so they are refused too.
/// </remarks>
public static class InputFile
{
    /// <summary>A recording of an hour of play is a few megabytes.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    /// <summary>An event is a line of about sixty characters.</summary>
    public const int MaxLineChars = 4096;

    private static readonly string[] KernelFileSystems = { "proc", "sysfs", "debugfs", "tracefs", "securityfs" };

    /// <summary>Null when <paramref name="path"/> may be read as a timeline; otherwise why not, naming it.</summary>
    public static string? Problem(string path)
    {
        var facts = FileFacts.Of(path);
        return facts.Kind switch
        {
            FileKind.Missing => $"no such file: {path}",
            FileKind.Regular when facts.Size > MaxBytes => $"{path} is {facts.Size / (1024 * 1024)} MB; a timeline may be at most {MaxBytes / (1024 * 1024)} MB",
            FileKind.Regular when KernelFileSystem(path) is string fs => $"{path} is a file of the kernel's {fs} view, not a timeline",
            FileKind.Regular => null,
            FileKind.Unknown => $"cannot read {path}: {facts.Error}",
            var kind => $"{path} is {FileFacts.Describe(kind)}, not a regular file",
        };
    }

    /// <summary>Reads the timeline; throws <see cref="InputScriptException"/> with one line naming the file (and the line).</summary>
    public static List<InputEvent> Read(string path)
    {
        if (Problem(path) is string problem) throw new InputScriptException(problem);
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.SequentialScan);
            using var reader = new BoundedLineReader(new StreamReader(stream), path, MaxBytes, MaxLineChars);
            return InputScript.Parse(reader, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException($"cannot read {path}: {e.Message}");
        }
    }

    private static string? KernelFileSystem(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            string format = new DriveInfo(path).DriveFormat;
            return KernelFileSystems.Contains(format) ? format : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }
}
