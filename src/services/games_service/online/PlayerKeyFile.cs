using System.Text.Json;
using Morvek.Platform.Files;

namespace Morvek.Platform.GamesService.Online;

/// <summary>The player's key for one server, in a file only its owner may read (mode 0600 from the moment it exists).</summary>
/// <remarks>The file is written whole to a temporary file made with that mode, flushed and renamed over the old one,
/// so a crash leaves the old key or the new, never half of one, and no other user ever sees it. The key is never
/// logged: messages name the file, not what it holds.</remarks>
public sealed class PlayerKeyFile
{
    // A key file is a few hundred bytes: anything much larger is not one.
    private const long MaxBytes = 16 * 1024;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerFolder = OwnerOnly | UnixFileMode.UserExecute;

    /// <summary>Fewest characters of a key: 128 bits of base64url. The server's keys are 43 (32 bytes).</summary>
    public const int MinKeyChars = 22;

    /// <summary>Most characters of a key, far more than a server's.</summary>
    public const int MaxKeyChars = 256;

    private readonly Uri server;
    private readonly Log.Log log;

    /// <summary>The key of <paramref name="server"/> in <paramref name="folder"/>.</summary>
    public PlayerKeyFile(string folder, Uri server, Log.Log log)
    {
        this.server = server;
        this.log = log;
        FilePath = DataFiles.KeyFile(folder, ServerAddress.FileStem(server));
    }

    public string FilePath { get; }

    /// <summary>The stored key, or null when there is none or it cannot be used (such a file is moved aside).</summary>
    public PlayerKey? Load()
    {
        try
        {
            var info = new FileInfo(FilePath);
            if (!info.Exists) return null;
            // A pipe would hold the sign-in (and the program's exit) until a writer came: it is set aside unopened.
            if (DataFiles.NotRegular(FilePath) is string what) return Aside($"it is {what}");
            if (info.Length > MaxBytes) return Aside($"it holds {info.Length} bytes");
            var key = JsonSerializer.Deserialize(File.ReadAllBytes(FilePath), ServerJson.Default.PlayerKey);
            if (key is null || key.Id <= 0 || key.Name is null) return Aside("it does not hold a key");
            if (!IsKey(key.Key)) return Aside("its key is not one a server gives");
            if (!string.Equals(key.Server, server.ToString(), StringComparison.Ordinal)) return Aside("it is the key of another server");
            return key;
        }
        catch (JsonException)
        {
            return Aside("it is not valid JSON");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"the player key {FilePath} could not be read ({e.Message}); the game signs in anew");
            return null;
        }
    }

    /// <summary>Whether <paramref name="key"/> is one a server gives: <see cref="MinKeyChars"/> to <see cref="MaxKeyChars"/>
    /// characters of base64url (letters, digits, '-' and '_'), all of them safe in a request's header.</summary>
    public static bool IsKey(string? key) =>
        key is { Length: >= MinKeyChars and <= MaxKeyChars } && key.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <summary>Stores the key; false (logged) when it is not a key (<see cref="IsKey"/>) or the disk refuses it: the player is signed in for this run only.</summary>
    public bool Save(PlayerKey key)
    {
        if (!IsKey(key.Key))
        {
            log.Warning($"the server {server} gave a key that is not one (it must be {MinKeyChars} to {MaxKeyChars} letters, digits, '-' or '_'); it is not kept");
            return false;
        }
        string tmp = DataFiles.TemporaryFor(FilePath);
        try
        {
            string? folder = Path.GetDirectoryName(FilePath);
            if (folder is not null && !Directory.Exists(folder))
            {
                if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
                else Directory.CreateDirectory(folder, OwnerFolder);
            }
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
            using (var stream = new FileStream(tmp, options))
            {
                // FileMode.Create keeps the mode of a temporary file left by a killed run: make sure of it.
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, OwnerOnly);
                JsonSerializer.Serialize(stream, key, ServerJson.Default.PlayerKey);
                stream.Flush(true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(tmp); } catch (Exception f) when (f is IOException or UnauthorizedAccessException) { }
            log.Warning($"the player key could not be kept in {FilePath} ({e.Message}); this run is signed in, the next registers again");
            return false;
        }
    }

    /// <summary>Sets a key the server no longer knows aside (kept, never deleted: it is the player's only proof).</summary>
    public void Retire(string why) => Aside(why);

    private PlayerKey? Aside(string why)
    {
        string aside = DataFiles.RetiredFor(FilePath);
        try
        {
            File.Move(FilePath, aside);
            log.Warning($"the player key {Path.GetFileName(FilePath)} cannot be used ({why}); moved aside as {Path.GetFileName(aside)}, the game signs in anew");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"the player key {FilePath} cannot be used ({why}) nor moved aside ({e.Message})");
        }
        return null;
    }
}
