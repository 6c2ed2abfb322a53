using System.Globalization;
using System.Text.Json;
using Morvek.Platform.Settings;
using Morvek.Platform.Files;

namespace Morvek.Platform.GamesService;

/// <summary>Score reports not yet delivered, kept in a journal file so that they outlive the program.</summary>
/// <remarks>
/// A report is added in memory at once (any thread) and reaches the disk with <see cref="Save"/>: a temporary file
/// flushed and renamed over the journal, under the lock beside it. Each save merges with the file, so programs
/// sharing a data folder keep each other's reports; a report leaves the journal only through the program that
/// delivered it. A report delivered just before a crash is still in the journal and is delivered again at the next
/// start, so delivery must be idempotent on the report's id.
/// </remarks>
public sealed class ReportOutbox
{
    /// <summary>A journal larger than this is not one this program wrote: it is moved aside unread.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    private readonly string path;
    private readonly Log.Log log;
    private readonly IFileOps files;
    // Guards the lists and counters below; never held while the disk is used.
    private readonly object gate = new();
    // One save at a time, so that an older snapshot never lands after a newer one.
    private readonly object saving = new();
    private readonly List<PendingReport> pending = new();
    private readonly HashSet<string> delivered = new(StringComparer.Ordinal);
    private long version;
    private long savedVersion;

    /// <summary>The journal at <paramref name="path"/>; the reports it holds are pending from the start.</summary>
    public ReportOutbox(string path, Log.Log log, IFileOps? files = null)
    {
        this.path = path;
        this.log = log;
        this.files = files ?? new RealFileOps();
        try
        {
            this.files.DeleteLeftovers(path);
            pending.AddRange(Read());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"the scores waiting in {path} could not be read ({e.Message}); the file is left as it is");
        }
    }

    /// <summary>The journal's path.</summary>
    public string FilePath => path;

    /// <summary>How many reports are not delivered yet.</summary>
    public int Count
    {
        get { lock (gate) return pending.Count; }
    }

    /// <summary>The reports not delivered yet, oldest first.</summary>
    public IReadOnlyList<PendingReport> Pending
    {
        get { lock (gate) return pending.ToArray(); }
    }

    /// <summary>Adds a report; it is in the journal after the next <see cref="Save"/>.</summary>
    public void Add(PendingReport report)
    {
        lock (gate)
        {
            pending.Add(report);
            version++;
        }
    }

    /// <summary>Takes a delivered report out; it leaves the journal with the next <see cref="Save"/>.</summary>
    public void Delivered(string id)
    {
        lock (gate)
        {
            pending.RemoveAll(r => r.Id == id);
            delivered.Add(id);
            version++;
        }
    }

    /// <summary>Gives a report not delivered yet another player name; it is in the journal after the next <see cref="Save"/>.</summary>
    public void Rename(string id, string player)
    {
        lock (gate)
        {
            int i = pending.FindIndex(r => r.Id == id);
            if (i < 0) return;
            pending[i] = pending[i] with { Player = player };
            version++;
        }
    }

    /// <summary>Brings the journal up to date; true when every pending report is on the disk.</summary>
    public bool Save()
    {
        lock (saving)
        {
            PendingReport[] mine;
            HashSet<string> gone;
            long snapshot;
            lock (gate)
            {
                if (version == savedVersion) return true;
                mine = pending.ToArray();
                gone = new HashSet<string>(delivered, StringComparer.Ordinal);
                snapshot = version;
            }
            try
            {
                using (files.Lock(path))
                {
                    // What other programs put in the journal stays, less what this one delivered.
                    var ids = new HashSet<string>(StringComparer.Ordinal);
                    var merged = new List<PendingReport>();
                    foreach (var r in Read().Concat(mine))
                        if (!gone.Contains(r.Id) && ids.Add(r.Id)) merged.Add(r);
                    if (merged.Count > 0 || files.FileExists(path)) files.WriteAtomically(path, Serialize(merged));
                }
                lock (gate) savedVersion = snapshot;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"the scores waiting for the leaderboard could not be kept in {path} ({e.Message})");
                return false;
            }
        }
    }

    // The reports in the journal; a journal that cannot be parsed is moved aside with a warning, keeping the
    // reports that could be read, so that nothing is silently overwritten.
    private List<PendingReport> Read()
    {
        var result = new List<PendingReport>();
        if (!files.FileExists(path)) return result;
        var (_, length) = files.Stamp(path);
        // A pipe would block the read, a device never end it: such a journal is set aside unopened, as a bad one is.
        string? reason = DataFiles.NotRegular(path) is string what ? $"it is {what}"
            : length > MaxFileBytes ? $"it holds {length} bytes" : Parse(files.ReadAllText(path), result);
        if (reason is null) return result;
        string aside = DataFiles.AsideFor(path);
        files.Move(path, aside);
        log.Warning($"{Path.GetFileName(path)} could not be read whole ({reason}); moved aside as {Path.GetFileName(aside)}, keeping the {result.Count} reports read");
        return result;
    }

    // Null when every report could be read; otherwise why not.
    private static string? Parse(string text, List<PendingReport> into)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("reports", out var reports) || reports.ValueKind != JsonValueKind.Array)
                return "not an object with a list of reports";
            string? reason = null;
            foreach (var r in reports.EnumerateArray())
            {
                if (Report(r) is { } report) into.Add(report);
                else reason ??= "a report without its id, board, player, score or time";
            }
            return reason;
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }
    }

    private static PendingReport? Report(JsonElement r)
    {
        if (r.ValueKind != JsonValueKind.Object) return null;
        string? Text(string name) => r.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        string? id = Text("id"), board = Text("board"), player = Text("player"), at = Text("at");
        if (string.IsNullOrEmpty(id) || board is null || player is null) return null;
        if (!r.TryGetProperty("score", out var s) || s.ValueKind != JsonValueKind.Number || !s.TryGetInt64(out long score)) return null;
        if (!DateTime.TryParse(at, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var when)) return null;
        // Journals written before the assist hold no such member: their reports were made without it.
        bool assisted = r.TryGetProperty("assist", out var a) && a.ValueKind == JsonValueKind.True;
        return new PendingReport(id, board, player, score, when.ToUniversalTime(), assisted);
    }

    // Written by hand: the serializer's reflection would cost the first save tens of milliseconds.
    private static string Serialize(List<PendingReport> reports)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartArray("reports");
            foreach (var r in reports)
            {
                json.WriteStartObject();
                json.WriteString("id", r.Id);
                json.WriteString("board", r.Board);
                json.WriteString("player", r.Player);
                json.WriteNumber("score", r.Score);
                json.WriteString("at", r.ReportedAt.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));
                if (r.Assisted) json.WriteBoolean("assist", true);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
