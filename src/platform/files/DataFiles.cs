using System.Globalization;

namespace Morvek.Platform.Files;

/// <summary>Every file the program writes or reads in its data folder, by name, and the companions each may have:
/// the writers take their names from here, and the output options refuse every one of them.</summary>
/// <remarks>
/// A file's companions are its temporary file (<c>name.tmp-PID</c>, or <c>Screenshot.tmp-PID.png</c> for a picture,
/// whose kind raylib reads from the extension), its lock (<c>name.lock</c>), a copy set aside (<c>name.corrupt-TIME</c>,
/// a retired key's <c>name.old-TIME</c>) and the database's journals (<c>-wal</c>, <c>-shm</c>, <c>-journal</c>). The
/// files of a leaderboard server are named after it: its key <c>STEM.key</c> and its folder of replays
/// <c>STEM.outbox/</c>, and its replays fetched to be watched <c>STEM.watched/</c>, whose files are the program's too.
/// </remarks>
public static class DataFiles
{
    /// <summary>The settings store's file.</summary>
    public const string Settings = "settings.json";

    /// <summary>This machine's leaderboard.</summary>
    public const string Leaderboard = "leaderboard.db";

    /// <summary>The scores waiting for this machine's leaderboard.</summary>
    public const string ReportOutbox = "outbox.json";

    /// <summary>The last game's replay.</summary>
    public const string LastReplay = "last.replay";

    /// <summary>The replay of the last game that stored a new best.</summary>
    public const string BestReplay = "best.replay";

    /// <summary>The screenshot F2 saves.</summary>
    public const string Screenshot = "Screenshot.png";

    /// <summary>What a server's key file is named: its stem, then this.</summary>
    public const string KeyExtension = ".key";

    /// <summary>What a server's folder of replays waiting for it is named: its stem, then this.</summary>
    public const string ReplayOutboxExtension = ".outbox";

    /// <summary>What a server's folder of replays fetched to be watched is named: its stem, then this.</summary>
    public const string WatchedReplaysExtension = ".watched";

    /// <summary>A replay in one of a server's folders ends with this.</summary>
    public const string ReplayExtension = ".replay";

    /// <summary>What a temporary file's name has after its file's own name, before the writing program's id.</summary>
    public const string TemporaryMark = ".tmp-";

    private const string LockSuffix = ".lock", AsideMark = ".corrupt-", RetiredMark = ".old-";
    private static readonly string[] Fixed = [Settings, Leaderboard, ReportOutbox, LastReplay, BestReplay, Screenshot];
    // What a server's files are named after its stem: its key and its two folders of replays.
    private static readonly string[] ServerFiles = [KeyExtension, ReplayOutboxExtension, WatchedReplaysExtension];
    private static readonly string[] Marks = ["-wal", "-shm", "-journal", LockSuffix, TemporaryMark, AsideMark, RetiredMark];

    /// <summary>The temporary file this program writes <paramref name="path"/> through: beside it, named after it and this process.</summary>
    public static string TemporaryFor(string path)
    {
        string pid = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        string name = Path.GetFileName(path);
        // A picture keeps its extension last: raylib picks the format of the file by it.
        string temp = name.EndsWith(".png", StringComparison.OrdinalIgnoreCase)
            ? name[..^4] + TemporaryMark + pid + name[^4..]
            : name + TemporaryMark + pid;
        return Path.Join(Path.GetDirectoryName(path), temp);
    }

    /// <summary>The lock file beside <paramref name="path"/> that a read-modify-write of it holds.</summary>
    public static string LockFor(string path) => path + LockSuffix;

    /// <summary>A name for <paramref name="path"/> set aside now, because it could not be used.</summary>
    public static string AsideFor(string path) => $"{path}{AsideMark}{Stamp()}";

    /// <summary>A name for a key that a server no longer takes, kept rather than deleted.</summary>
    public static string RetiredFor(string path) => $"{path}{RetiredMark}{Stamp()}";

    /// <summary>The key file of the server whose file stem is <paramref name="stem"/>.</summary>
    public static string KeyFile(string folder, string stem) => Path.Combine(folder, stem + KeyExtension);

    /// <summary>The folder of replays waiting for the server whose file stem is <paramref name="stem"/>.</summary>
    public static string ReplayOutboxFolder(string folder, string stem) => Path.Combine(folder, stem + ReplayOutboxExtension);

    /// <summary>The folder of the replays fetched from the server whose file stem is <paramref name="stem"/>, kept to be watched again.</summary>
    public static string WatchedReplaysFolder(string folder, string stem) => Path.Combine(folder, stem + WatchedReplaysExtension);

    /// <summary>Which of the program's files <paramref name="name"/> (a name in the data folder) is, or is a companion of; null when none.</summary>
    public static string? Owner(string name)
    {
        foreach (string own in Fixed)
            if (name == own || IsCompanion(name, own) || own == Screenshot && IsCompanion(name, own[..^4])) return own;
        foreach (string ext in ServerFiles)
        {
            int at = name.IndexOf(ext, StringComparison.Ordinal);
            if (at > 0 && (at + ext.Length == name.Length || IsCompanion(name[at..], ext))) return name[..(at + ext.Length)];
        }
        return null;
    }

    /// <summary>Throws an <see cref="IOException"/> saying what <paramref name="path"/> is when it is there but not a regular file; never opens it.</summary>
    public static void RefuseIfNotRegular(string path)
    {
        if (NotRegular(path) is string what) throw new IOException($"{path} is {what}, not a regular file");
    }

    /// <summary>Null when <paramref name="path"/> is a regular file or missing; otherwise what it is ("a named pipe").</summary>
    public static string? NotRegular(string path)
    {
        var facts = FileFacts.Of(path);
        return facts.Kind switch
        {
            FileKind.Regular or FileKind.Missing => null,
            FileKind.Unknown => "a file that cannot be looked at: " + facts.Error,
            var kind => FileFacts.Describe(kind),
        };
    }

    /// <summary>Opens nothing: a file of the data folder that is there but is not a regular file (a pipe would block
    /// whoever opens it, a device never ends) is moved aside, with one warning; true when the path is now free or a regular file.</summary>
    public static bool SetAsideIfNotRegular(string path, Log.Log log) => NotRegular(path) is not string what || SetAside(path, what, log);

    /// <summary>At the start of a run: deletes what killed runs left (<see cref="DeleteLeftovers"/>) and sets aside, with a
    /// warning each, whatever stands in the place of one of the program's files but is not of its kind (a pipe, a
    /// device, a folder for a file, a file for a server's folder of replays), so that nothing later opens it.</summary>
    public static void Tidy(string folder, Log.Log log)
    {
        try
        {
            DeleteLeftovers(folder);
            foreach (string entry in Directory.EnumerateFileSystemEntries(folder))
            {
                string name = Path.GetFileName(entry);
                if (Owner(name) is not string own || name.Contains(AsideMark, StringComparison.Ordinal) || name.Contains(RetiredMark, StringComparison.Ordinal)) continue;
                bool isFolder = name == own && IsReplayFolder(own);
                var kind = FileFacts.Of(entry).Kind;
                if (kind == FileKind.Missing || kind == (isFolder ? FileKind.Folder : FileKind.Regular)) continue;
                SetAside(entry, NotRegular(entry) ?? FileFacts.Describe(kind), log);
            }
            foreach (string replays in ReplayFolders(folder))
                foreach (string replay in Directory.EnumerateFileSystemEntries(replays, "*" + ReplayExtension))
                    if (NotRegular(replay) is string what) SetAside(replay, what, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"the data folder {folder} could not be looked through ({e.Message})");
        }
    }

    private static bool SetAside(string path, string what, Log.Log log)
    {
        string aside = AsideFor(path);
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            log.Warning($"{path} is {what}, which the game cannot use in its place; moved aside as {Path.GetFileName(aside)}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{path} is {what}, which the game cannot use in its place, and cannot be moved aside ({e.Message}); it is left alone");
            return false;
        }
    }

    /// <summary>Deletes the temporary files that killed runs left in <paramref name="folder"/> and in the servers' folders
    /// of replays within it, whatever of the program's files they were for; those of programs still running are kept.</summary>
    /// <param name="of">Only the temporary files of this name in the folder (any name: a folder of the program's own).</param>
    public static void DeleteLeftovers(string folder, string? of = null)
    {
        if (!Directory.Exists(folder)) return;
        foreach (string file in Directory.EnumerateFiles(folder, (of ?? "*") + TemporaryMark + "*"))
        {
            string name = Path.GetFileName(file);
            if (of is null && Owner(name) is null) continue;
            if (WriterOf(name) is int pid && !IsRunning(pid)) TryDelete(file);
        }
        if (of is not null) return;
        foreach (string replays in ReplayFolders(folder))
            DeleteLeftovers(replays, "*");
    }

    private static bool IsReplayFolder(string name) =>
        name.EndsWith(ReplayOutboxExtension, StringComparison.Ordinal) || name.EndsWith(WatchedReplaysExtension, StringComparison.Ordinal);

    // The servers' folders of replays in the data folder: those waiting to be sent and those fetched to be watched.
    private static IEnumerable<string> ReplayFolders(string folder) =>
        Directory.EnumerateDirectories(folder, "*" + ReplayOutboxExtension).Concat(Directory.EnumerateDirectories(folder, "*" + WatchedReplaysExtension));

    // The id of the program that was writing a temporary file, from its name; null for a name that is not one.
    private static int? WriterOf(string name)
    {
        int at = name.LastIndexOf(TemporaryMark, StringComparison.Ordinal);
        if (at < 0) return null;
        string rest = name[(at + TemporaryMark.Length)..];
        int end = rest.IndexOf('.');
        return int.TryParse(end < 0 ? rest : rest[..end], NumberStyles.None, CultureInfo.InvariantCulture, out int pid) ? pid : null;
    }

    private static bool IsCompanion(string name, string own) =>
        name.Length > own.Length && name.StartsWith(own, StringComparison.Ordinal) && Marks.Any(m => name.AsSpan(own.Length).StartsWith(m));

    private static string Stamp() => DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
