using System.Globalization;
using Morvek.Platform.Files;
using Morvek.Platform.Replay;

namespace Morvek.Platform.GamesService.Online;

/// <summary>The replays fetched from one server to be watched, kept in a folder of the data folder under their score's
/// id; once they take more than the folder's bound, the ones watched longest ago are dropped.</summary>
/// <remarks>
/// A file's name is made here from the score's id, a number: nothing the server sends names a path. A replay is
/// kept only after it has been checked, written whole to a temporary file beside its place and moved there, so a
/// killed run leaves it whole or not at all. Watching a kept replay again marks it as the newest. The folder is
/// only a cache: a failure to read or write it costs the copy, logged once, never the watch.
/// </remarks>
public sealed class WatchedReplays
{
    /// <summary>Most bytes the replays kept of one server take together: hundreds of games, a game of a minute taking a few kilobytes.</summary>
    public const long DefaultLimitBytes = 8L * 1024 * 1024;

    private readonly Log.Log log;
    private readonly long limitBytes;
    private readonly object gate = new();
    private bool failureLogged;

    /// <param name="limitBytes">The folder's bound in bytes (a seam for tests).</param>
    public WatchedReplays(string folder, Log.Log log, long limitBytes = DefaultLimitBytes)
    {
        Folder = folder;
        this.log = log;
        this.limitBytes = limitBytes;
    }

    /// <summary>The folder the replays are kept in.</summary>
    public string Folder { get; }

    /// <summary>Where the replay of score <paramref name="scoreId"/> (a positive number) is kept.</summary>
    public string PathOf(long scoreId)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(scoreId);
        return Path.Combine(Folder, scoreId.ToString(CultureInfo.InvariantCulture) + DataFiles.ReplayExtension);
    }

    /// <summary>The kept replay's bytes, marked as watched now; null when none is kept (or it cannot be read).</summary>
    public byte[]? Find(long scoreId)
    {
        string path = PathOf(scoreId);
        lock (gate)
        {
            try
            {
                if (DataFiles.NotRegular(path) is not null || !File.Exists(path)) return null;
                var info = new FileInfo(path);
                if (info.Length > ReplayFormat.MaxFileBytes) return null;
                byte[] bytes = File.ReadAllBytes(path);
                File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
                return bytes;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Failed($"read {path}", e);
                return null;
            }
        }
    }

    /// <summary>Keeps a checked replay as score <paramref name="scoreId"/>'s and drops the oldest past the bound;
    /// the path it is kept at, or null when it could not be written.</summary>
    public string? Keep(long scoreId, ReadOnlySpan<byte> replay)
    {
        string path = PathOf(scoreId);
        string temp = DataFiles.TemporaryFor(path);
        lock (gate)
        {
            try
            {
                Directory.CreateDirectory(Folder);
                using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    file.Write(replay);
                    file.Flush(true);
                }
                File.Move(temp, path, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Failed($"keep a replay in {Folder}", e);
                TryDelete(temp);
                return null;
            }
            Trim(path);
            return path;
        }
    }

    /// <summary>Drops the kept replay of score <paramref name="scoreId"/> (found damaged).</summary>
    public void Drop(long scoreId)
    {
        lock (gate) TryDelete(PathOf(scoreId));
    }

    // The newest first, until the bound is reached; the one just kept stays, even alone past the bound.
    private void Trim(string kept)
    {
        try
        {
            var files = new DirectoryInfo(Folder).GetFiles("*" + DataFiles.ReplayExtension)
                .OrderByDescending(f => f.FullName == kept).ThenByDescending(f => f.LastWriteTimeUtc).ToList();
            long total = 0;
            foreach (var f in files)
            {
                total += f.Length;
                if (total > limitBytes && f.FullName != kept) TryDelete(f.FullName);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed($"look through {Folder}", e);
        }
    }

    private void Failed(string what, Exception e)
    {
        if (failureLogged) return;
        failureLogged = true;
        log.Warning($"the replays fetched from the server could not be kept: could not {what} ({e.Message}); they are fetched again when watched");
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
