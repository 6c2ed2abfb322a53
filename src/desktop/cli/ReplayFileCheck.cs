using Morvek.Platform.Files;
using Morvek.Platform.Replay;

namespace Morvek.Desktop.Cli;

/// <summary>The file of --verify and --replay: only a regular file no larger than a replay may be is opened.</summary>
/// <remarks>As with --input, a pipe or a device is refused before it is opened; its contents are checked by the format.</remarks>
public static class ReplayFileCheck
{
    /// <summary>Null when <paramref name="path"/> may be read as a replay; otherwise why not, naming it.</summary>
    public static string? Problem(string path)
    {
        var facts = FileFacts.Of(path);
        return facts.Kind switch
        {
            FileKind.Missing => $"no such file: {path}",
            FileKind.Regular when facts.Size > ReplayFormat.MaxFileBytes =>
                $"{path} is {facts.Size} bytes; a replay may be at most {ReplayFormat.MaxFileBytes} bytes",
            FileKind.Regular => null,
            FileKind.Folder => $"{path} is a folder; name a replay file in it",
            FileKind.Unknown => $"cannot read {path}: {facts.Error}",
            var kind => $"{path} is {FileFacts.Describe(kind)}, not a regular file",
        };
    }
}
