using Morvek.Platform.Files;
using Morvek.Desktop.Files;
using Morvek.Desktop.Rendering;

namespace Morvek.Desktop.Cli;

/// <summary>The files a run writes (--trace, --record, --capture), checked before anything is opened or replaced.</summary>
/// <remarks>
/// A target is a regular file or a name not taken yet, in a folder that exists. It is never one of the game's
/// own files in its data folder (<see cref="DataFiles"/>: the settings, the boards, the replays, a server's key and
/// its folder of replays, the screenshot, and their temporary and set-aside companions), by whatever name or link
/// it is reached, and never the file of another option: a trace written over settings.json costs the best score,
/// one over a server's key the player's name there, and two writers in one file leave neither readable.
/// </remarks>
public static class OutputTargets
{
    /// <summary>Null when every output the options name may be written; otherwise one line saying which and why.</summary>
    public static string? Problem(LaunchOptions o, string dataFolder)
    {
        var taken = new List<(string Option, string Path, FileFacts Facts)>();
        if (o.InputFile is string input) taken.Add(("--input", RealPath.Of(input) ?? input, FileFacts.Of(input)));
        foreach (var (option, path) in new[] { ("--trace", o.TraceFile), ("--record", o.RecordFile), ("--capture", o.CaptureFile) })
        {
            if (path is null) continue;
            var facts = FileFacts.Of(path);
            if (Unwritable(path, facts) is string why) return $"{option}: {why}";
            string resolved = RealPath.Of(path) ?? Path.GetFullPath(path);
            if (DataFile(resolved, facts, dataFolder) is string own) return $"{option}: {path} is the game's own {own}; name another file";
            foreach (var (other, otherPath, otherFacts) in taken)
                if (resolved == otherPath || facts.Identity != default && facts.Identity == otherFacts.Identity)
                    return $"{option}: {path} is already the file of {other}";
            if (option == "--capture" && CaptureProbe(resolved) is string probe) return $"{option}: {probe}";
            taken.Add((option, resolved, facts));
        }
        return null;
    }

    private static string? Unwritable(string path, FileFacts facts)
    {
        switch (facts.Kind)
        {
            case FileKind.Regular:
            case FileKind.Missing:
                break;
            case FileKind.Folder:
                return $"{path} is a folder; name a file in it";
            case FileKind.Unknown:
                return $"cannot write {path}: {facts.Error}";
            default:
                return $"{path} is {FileFacts.Describe(facts.Kind)}; only a regular file is written";
        }
        string folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        var folderFacts = FileFacts.Of(folder);
        return folderFacts.Kind switch
        {
            FileKind.Folder => null,
            FileKind.Missing => $"the folder {folder} does not exist",
            FileKind.Unknown => $"cannot write in {folder}: {folderFacts.Error}",
            _ => $"{folder} is {FileFacts.Describe(folderFacts.Kind)}, not a folder",
        };
    }

    // Which of the game's data files the target is: by resolved name (in the folder, or in a server's folder of
    // replays there), or as the same file under another name (a hard link).
    private static string? DataFile(string resolved, FileFacts facts, string dataFolder)
    {
        string? folder = RealPath.Of(dataFolder);
        if (folder is null || FileFacts.Of(folder).Kind != FileKind.Folder) return null;
        string relative = Path.GetRelativePath(folder, resolved);
        if (relative != "." && !relative.StartsWith("..", StringComparison.Ordinal) && !Path.IsPathRooted(relative)
            && DataFiles.Owner(relative.Split(Path.DirectorySeparatorChar)[0]) is string own) return own;
        if (facts.Identity == default) return null;
        foreach (var file in Directory.EnumerateFileSystemEntries(folder))
        {
            if (DataFiles.Owner(Path.GetFileName(file)) is not string owner) continue;
            if (FileFacts.Of(file).Identity == facts.Identity) return owner;
            if (!Directory.Exists(file)) continue;
            foreach (var inner in Directory.EnumerateFiles(file))
                if (FileFacts.Of(inner).Identity == facts.Identity) return owner;
        }
        return null;
    }

    // The picture is written at its moment to a temporary file beside the target: that it can be is known only by trying.
    private static string? CaptureProbe(string resolved)
    {
        string temp = FrameCapture.TempPathFor(resolved);
        var tempFacts = FileFacts.Of(temp, followLinks: false);
        if (tempFacts.Kind is not (FileKind.Missing or FileKind.Regular))
            return $"the picture's temporary file {temp} is {FileFacts.Describe(tempFacts.Kind)}";
        try
        {
            using (new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot write beside {resolved}: {(e is PathTooLongException ? "the name is too long" : e.Message)}";
        }
    }
}
