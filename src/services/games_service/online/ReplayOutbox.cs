using System.Globalization;
using System.Security.Cryptography;
using Morvek.Platform.Files;

namespace Morvek.Platform.GamesService.Online;

/// <summary>Replays waiting for the server: one file each in a folder, written whole before they are sent, removed
/// once the server has given its final answer.</summary>
/// <remarks>
/// A file is written to a temporary name, flushed and renamed, so the folder holds whole replays only; a run
/// killed while writing leaves a temporary file that the next start removes. The name is the time it was kept
/// (so the oldest goes first), a hash of its bytes (so the same replay is kept once) and the game's id (the one the
/// server's answer must name for the replay to count as delivered). Programs sharing a data
/// folder may send the same file: the server stores a replay once, so that costs a request, not a second row.
/// </remarks>
internal sealed class ReplayOutbox
{
    private const string Extension = DataFiles.ReplayExtension;

    private readonly Log.Log log;

    public ReplayOutbox(string folder, Log.Log log)
    {
        Folder = folder;
        this.log = log;
        try
        {
            DataFiles.DeleteLeftovers(folder, "*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"the replays waiting in {folder} could not be looked at ({e.Message})");
        }
    }

    public string Folder { get; }

    /// <summary>Keeps a replay; false (logged) when the disk refuses it.</summary>
    public bool Add(byte[] replay, DateTime at, string gameId)
    {
        string hash = Convert.ToHexStringLower(SHA256.HashData(replay))[..32];
        try
        {
            Directory.CreateDirectory(Folder);
            if (Directory.EnumerateFiles(Folder, "*-" + hash + "*" + Extension).Any()) return true;
            string id = ReplayIds.IsGameId(gameId) && !gameId.Contains('.') ? "." + gameId : "";
            string name = at.ToUniversalTime().Ticks.ToString("D19", CultureInfo.InvariantCulture) + "-" + hash + id + Extension;
            Settings.RealFileOps.WriteAtomically(Path.Combine(Folder, name), replay);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"a replay for the server could not be kept in {Folder} ({e.Message}); its score is on this machine's board only");
            return false;
        }
    }

    /// <summary>The replays waiting, oldest first, as their files.</summary>
    public IReadOnlyList<string> Pending()
    {
        try
        {
            if (!Directory.Exists(Folder)) return [];
            var files = Directory.GetFiles(Folder, "*" + Extension);
            Array.Sort(files, StringComparer.Ordinal);
            return files;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"the replays waiting in {Folder} could not be listed ({e.Message})");
            return [];
        }
    }

    /// <summary>A waiting replay's bytes; null when it is gone (another program delivered it) or cannot be read.</summary>
    public byte[]? Read(string file, long maxBytes)
    {
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists) return null;
            // A pipe would hold the sender for ever: what is not a regular file is set aside unread.
            if (!DataFiles.SetAsideIfNotRegular(file, log) || !File.Exists(file)) return null;
            if (info.Length > maxBytes)
            {
                log.Warning($"the replay {info.Name} holds {info.Length} bytes, more than any server takes; it is dropped");
                Remove(file);
                return null;
            }
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"the replay {file} could not be read ({e.Message})");
            return null;
        }
    }

    /// <summary>The game id of a waiting replay: from its file's name, else (a file kept by an older build) from its head.</summary>
    public static string? GameIdOf(string file, byte[] replay)
    {
        string stem = Path.GetFileNameWithoutExtension(file);
        int dot = stem.IndexOf('.');
        if (dot >= 0) return stem[(dot + 1)..];
        try { return Replay.GameReplay.ReadHead(replay).Header.GameId.ToString(); }
        catch (Replay.ReplayFormatException) { return null; }
    }

    /// <summary>Takes a replay out once the server has answered it for good.</summary>
    public void Remove(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"the replay {file} could not be removed ({e.Message}); it may be sent again, which the server ignores");
        }
    }
}
