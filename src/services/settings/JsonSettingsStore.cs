using System.Text.Json;
using Morvek.Platform.Log;
using Morvek.Platform.Files;

namespace Morvek.Platform.Settings;

/// <summary>Integers and texts by key in one JSON file, written atomically at each set, on the caller's thread.</summary>
/// <remarks>
/// A file that cannot be read or parsed is moved aside as settings.json.corrupt-&lt;time&gt; with a warning, and
/// the game starts from defaults: nothing is silently overwritten. A disk that refuses a write costs that write,
/// logged once; the value stays in memory. Each write merges with what is on disk under a lock, so two
/// instances of the game do not undo each other's values. A number is a JSON number and a text a JSON string, so
/// a file of numbers only, as every earlier version wrote, reads as it always did.
/// </remarks>
public sealed class JsonSettingsStore : ISettingsStore
{
    // A real file holds a few keys in well under a kilobyte; reading a huge one would cost seconds and gigabytes.
    private const long MaxFileBytes = 1024 * 1024;

    private readonly string path;
    private readonly Log.Log log;
    private readonly IFileOps files;
    private readonly Dictionary<string, SettingValue> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> unsaved = new(StringComparer.Ordinal);
    private (DateTime, long) loadedStamp;
    private bool writable = true;

    /// <summary>A store over the file at <paramref name="path"/>, loaded now.</summary>
    public JsonSettingsStore(string path, Log.Log log, IFileOps? files = null)
    {
        this.path = path;
        this.log = log;
        this.files = files ?? new RealFileOps();
        try { this.files.DeleteLeftovers(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        Load();
    }

    /// <summary>The file's path.</summary>
    public string FilePath => path;

    public int GetInt(string key)
    {
        RefreshIfChanged();
        return values.TryGetValue(key, out var v) ? v.AsInt : 0;
    }

    public string? GetString(string key)
    {
        RefreshIfChanged();
        return values.TryGetValue(key, out var v) ? v.Text : null;
    }

    public bool HasKey(string key)
    {
        RefreshIfChanged();
        return values.ContainsKey(key);
    }

    public IEnumerable<string> Keys
    {
        get
        {
            RefreshIfChanged();
            return values.Keys.ToArray();
        }
    }

    /// <summary>Every key with its value as the file holds them now, from one look at the file.</summary>
    public Dictionary<string, SettingValue> Snapshot()
    {
        RefreshIfChanged();
        return new Dictionary<string, SettingValue>(values, StringComparer.Ordinal);
    }

    public void SetInt(string key, int value) => StoreWaiting(new SettingsWrite(key, value, RaiseOnly: false));

    public bool RaiseInt(string key, int value) => StoreWaiting(new SettingsWrite(key, value, RaiseOnly: true));

    public void SetString(string key, string value) => StoreWaiting(new SettingsWrite(key, 0, RaiseOnly: false, value));

    /// <summary>Makes the writes in order in one locked read-merge-write of the file; says of each whether it stored.</summary>
    /// <param name="lockPatience">How long another program's lock is waited for; the file ops' own wait when null.</param>
    /// <exception cref="LockHeldException">Another program holds the lock (said once in the log); nothing was changed.</exception>
    public bool[] Apply(IReadOnlyList<SettingsWrite> writes, TimeSpan? lockPatience = null)
    {
        var stored = new bool[writes.Count];
        if (!writable) return KeepAll(writes, stored);
        bool applied = false;
        try
        {
            using var held = lockPatience is { } patience ? files.Lock(path, patience) : files.Lock(path);
            // Another instance may have written since we read: keep its keys, put ours on top.
            var onDisk = ReadValues(out bool unreadable);
            if (unreadable) return KeepAll(writes, stored);
            applied = true;
            bool any = false;
            for (int i = 0; i < writes.Count; i++)
            {
                var (key, value, raiseOnly, _) = writes[i];
                if (raiseOnly && unsaved.Contains(key) && values[key].Holds(value)) continue;
                if (raiseOnly && onDisk.TryGetValue(key, out var known) && known.Holds(value))
                {
                    // Another instance stored at least as much: take its value, unless this run holds a higher one.
                    if (unsaved.Contains(key) && (values[key].Text is not null || values[key].Number <= known.Number)) unsaved.Remove(key);
                    continue;
                }
                values[key] = writes[i].Stored;
                unsaved.Add(key);
                onDisk[key] = writes[i].Stored;
                stored[i] = any = true;
            }
            if (any)
            {
                foreach (var k in unsaved) onDisk[k] = values[k];
                files.WriteAtomically(path, Serialize(onDisk));
                unsaved.Clear();
            }
            Replace(onDisk);
            loadedStamp = SafeStamp();
            return stored;
        }
        catch (LockHeldException)
        {
            log.Notice($"{Path.GetFileName(path)} is locked by another program; the settings are written when it lets go");
            throw;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"could not save settings to {path} ({e.Message}); the values are kept for this run");
            return applied ? stored : KeepAll(writes, stored);
        }
    }

    // Called directly, a write waits for another program's lock however long it holds it; the game's own writes
    // go through BackgroundSettingsStore, so that no frame waits.
    private bool StoreWaiting(SettingsWrite write)
    {
        while (true)
        {
            try { return Apply([write])[0]; }
            catch (LockHeldException) { }
        }
    }

    private bool[] KeepAll(IReadOnlyList<SettingsWrite> writes, bool[] stored)
    {
        for (int i = 0; i < writes.Count; i++) stored[i] = Keep(writes[i]);
        return stored;
    }

    // A value that cannot reach the disk is kept in memory for this run, and written with the next write that can.
    private bool Keep(SettingsWrite write)
    {
        if (write.RaiseOnly && values.TryGetValue(write.Key, out var known) && known.Holds(write.Value)) return false;
        values[write.Key] = write.Stored;
        unsaved.Add(write.Key);
        return true;
    }

    private void Load()
    {
        var read = ReadValues(out bool unreadable);
        if (unreadable) return;
        Replace(read);
        loadedStamp = SafeStamp();
    }

    private void RefreshIfChanged()
    {
        if (!writable) return;
        if (SafeStamp() == loadedStamp) return;
        var read = ReadValues(out bool unreadable);
        if (unreadable) return;
        Replace(read);
        loadedStamp = SafeStamp();
    }

    // Takes the disk's values, keeping those this run could not save yet.
    private void Replace(Dictionary<string, SettingValue> disk)
    {
        foreach (var k in unsaved) disk[k] = values[k];
        values.Clear();
        foreach (var (k, v) in disk) values[k] = v;
    }

    // The values on disk; a missing file is empty. A bad file is moved aside; one that cannot even be
    // moved is left alone and the store stops writing, so that it never replaces data it could not read.
    private Dictionary<string, SettingValue> ReadValues(out bool unreadable)
    {
        unreadable = false;
        var result = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        string? reason;
        try
        {
            if (files.DirectoryExists(path)) reason = "it is a folder";
            else if (!files.FileExists(path)) return result;
            else if (files.Stamp(path).Item2 > MaxFileBytes) reason = $"it is larger than {MaxFileBytes / (1024 * 1024)} MB";
            else reason = Parse(files.ReadAllText(path), result);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
        }
        if (reason is null) return result;
        result.Clear();
        MoveAside(reason);
        unreadable = !writable;
        return result;
    }

    private void MoveAside(string reason)
    {
        string aside = DataFiles.AsideFor(path);
        try
        {
            files.Move(path, aside);
            log.Warning($"settings file {path} could not be read ({reason}); moved aside as {Path.GetFileName(aside)}, starting from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writable = false;
            log.Warning($"settings file {path} could not be read ({reason}) nor moved aside ({e.Message}); using defaults and leaving it untouched");
        }
    }

    // Null when the text is a JSON object of 32-bit integers and strings; otherwise why not.
    private static string? Parse(string text, Dictionary<string, SettingValue> into)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "not a JSON object";
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String)
                    into[p.Name] = new SettingValue(0, p.Value.GetString()!);
                else if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v))
                    into[p.Name] = new SettingValue(v);
                else
                    return $"the value of \"{p.Name}\" is neither a 32-bit integer nor a text";
            }
            return null;
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }
    }

    // Written by hand, keys in order: the serializer's reflection would cost the first save tens of milliseconds.
    private static string Serialize(Dictionary<string, SettingValue> data)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var key in data.Keys.Order(StringComparer.Ordinal))
            {
                if (data[key].Text is { } text) json.WriteString(key, text);
                else json.WriteNumber(key, data[key].Number);
            }
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    private (DateTime, long) SafeStamp()
    {
        try { return files.Stamp(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return (DateTime.MinValue, -2); }
    }
}
