using System.Diagnostics;

namespace Morvek.Platform.Settings;

/// <summary>The settings file with its writes made on a thread of their own, so that no frame waits for the disk or another program.</summary>
/// <remarks>
/// Reads answer from a view in memory that shows a value the moment it is set. Writes are coalesced (the latest
/// of each key wins; a raise folds into the write before it) and made in order, all that wait in one write of the
/// file, by the file store underneath: it keeps its atomic replace, its moving aside of a bad file, its merge with
/// other instances' keys and the compare of a raise under the lock. A lock another program holds is waited for
/// and said once; at <see cref="Dispose"/> what waits is written within a few seconds, and what cannot be is said.
/// </remarks>
public sealed class BackgroundSettingsStore : ISettingsStore, IDisposable
{
    private static readonly TimeSpan RetryAfter = TimeSpan.FromMilliseconds(100);
    // How often the view takes in what other instances wrote to the file.
    private static readonly TimeSpan RefreshEvery = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan FlushPatience = TimeSpan.FromSeconds(2);
    // Beyond the patience: one more attempt at the lock may be under way when it runs out.
    private static readonly TimeSpan JoinMargin = TimeSpan.FromSeconds(1);

    private readonly JsonSettingsStore file;
    private readonly Log.Log log;
    private readonly Thread writer;
    // Guards everything below; the file store itself is the writer thread's alone.
    private readonly object gate = new();
    private readonly Dictionary<string, SettingValue> view;
    private readonly List<SettingsWrite> pending = new();
    private SettingsWrite[] inFlight = [];
    // Whether a thread is using the file store now: the writer, or a caller of Keep making its own write.
    private bool fileBusy;
    private string? lastFailure;
    private bool stopping;
    // In ticks of the monotonic clock.
    private long stopBy;

    /// <summary>Writes to <paramref name="file"/> from now on go through this store only.</summary>
    public BackgroundSettingsStore(JsonSettingsStore file, Log.Log log)
    {
        this.file = file;
        this.log = log;
        view = file.Snapshot();
        writer = new Thread(Write) { IsBackground = true, Name = "settings" };
        writer.Start();
    }

    public int GetInt(string key)
    {
        lock (gate) return view.GetValueOrDefault(key).AsInt;
    }

    public string? GetString(string key)
    {
        lock (gate) return view.GetValueOrDefault(key).Text;
    }

    public bool HasKey(string key)
    {
        lock (gate) return view.ContainsKey(key);
    }

    public IEnumerable<string> Keys
    {
        get { lock (gate) return view.Keys.ToArray(); }
    }

    public void SetInt(string key, int value)
    {
        lock (gate)
        {
            view[key] = new SettingValue(value);
            Queue(new SettingsWrite(key, value, RaiseOnly: false));
        }
    }

    public void SetString(string key, string value)
    {
        lock (gate)
        {
            view[key] = new SettingValue(0, value);
            Queue(new SettingsWrite(key, 0, RaiseOnly: false, value));
        }
    }

    // The answer comes from the view; the writer compares again with the file, under its lock, so a higher
    // value another instance stored meanwhile is never undone.
    public bool RaiseInt(string key, int value)
    {
        lock (gate)
        {
            if (view.TryGetValue(key, out var known) && known.Holds(value)) return false;
            view[key] = new SettingValue(value);
            Queue(new SettingsWrite(key, value, RaiseOnly: true));
            return true;
        }
    }

    /// <summary>Makes the writes asked for so far on the caller's thread, at once, unless the writer is in the middle
    /// of a write (then waits for it): a busy machine that is slow to run the writer's thread then stretches nothing.
    /// Waits <paramref name="patience"/> at most in all, another program's lock included; false when time ran out or
    /// that program held on, and the writer makes the writes later.</summary>
    public bool Keep(TimeSpan patience)
    {
        long started = Stopwatch.GetTimestamp();
        SettingsWrite[] batch;
        lock (gate)
        {
            while (fileBusy)
            {
                var left = patience - Stopwatch.GetElapsedTime(started);
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(gate, left);
            }
            if (pending.Count == 0) return true;
            batch = Take();
        }
        // Another program's lock is waited for only as long as the patience left: the caller is a frame.
        var rest = patience - Stopwatch.GetElapsedTime(started);
        bool made = Make(batch, rest > TimeSpan.Zero ? rest : TimeSpan.Zero);
        Made(batch, made);
        return made;
    }

    /// <summary>Waits until every write asked for so far is made (or kept in memory by a disk that refuses it); false when time ran out.</summary>
    public bool Flush(TimeSpan timeout)
    {
        // The machine's monotonic clock: a wall clock set back, or near the end of its range, neither stretches nor breaks a wait.
        long started = Stopwatch.GetTimestamp();
        lock (gate)
        {
            while (pending.Count > 0 || inFlight.Length > 0)
            {
                var left = timeout - Stopwatch.GetElapsedTime(started);
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(gate, left);
            }
            return true;
        }
    }

    /// <summary>Makes the writes still waiting, a few seconds at most, and says which could not be made.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (stopping) return;
            stopping = true;
            stopBy = Stopwatch.GetTimestamp() + (long)(FlushPatience.TotalSeconds * Stopwatch.Frequency);
            Monitor.PulseAll(gate);
        }
        writer.Join(FlushPatience + JoinMargin);
        string[] left;
        lock (gate) left = pending.Concat(inFlight).Select(w => w.Key).Distinct().Order(StringComparer.Ordinal).ToArray();
        if (left.Length > 0)
            log.Warning($"{string.Join(", ", left)} could not be written to {file.FilePath} before the program ended ({lastFailure ?? "no time left"})");
    }

    private void Write()
    {
        while (true)
        {
            SettingsWrite[] batch;
            lock (gate)
            {
                while (pending.Count == 0 && !stopping)
                    if (!Monitor.Wait(gate, RefreshEvery)) break;
                if (pending.Count == 0 && stopping) return;
                // A caller of Keep may be making a write of its own: the file store is one thread's at a time.
                while (fileBusy) Monitor.Wait(gate);
                batch = Take();
            }
            bool made = batch.Length == 0 || Make(batch);
            Made(batch, made);
            if (!made)
            {
                lock (gate)
                {
                    if (stopping && Stopwatch.GetTimestamp() >= stopBy) return;
                    Monitor.Wait(gate, RetryAfter);
                }
            }
        }
    }

    // Under the gate: what waits, taken for one write, with the file store held for it.
    private SettingsWrite[] Take()
    {
        var batch = pending.ToArray();
        pending.Clear();
        inFlight = batch;
        fileBusy = true;
        return batch;
    }

    // After a write (or the writer's look at the file when nothing waited): a batch not made goes back; a made one
    // shows what the file holds now, with the writes asked for since on top.
    private void Made(SettingsWrite[] batch, bool made)
    {
        var fresh = made ? file.Snapshot() : null;
        lock (gate)
        {
            if (fresh is null) Requeue(batch);
            else
            {
                view.Clear();
                foreach (var (k, v) in fresh) view[k] = v;
                foreach (var w in pending) Show(w);
            }
            inFlight = [];
            fileBusy = false;
            Monitor.PulseAll(gate);
        }
    }

    // False when another program holds the lock: the batch is to be tried again.
    private bool Make(SettingsWrite[] batch, TimeSpan? lockPatience = null)
    {
        try
        {
            file.Apply(batch, lockPatience);
            return true;
        }
        catch (LockHeldException e)
        {
            lock (gate) lastFailure = e.Message;
            return false;
        }
        catch (Exception e)
        {
            // Not a disk fault (the file store keeps those in memory): trying again would fail the same way.
            log.Error($"settings: {e.GetType().Name}: {e.Message}");
            return true;
        }
    }

    private void Queue(SettingsWrite w)
    {
        int i = pending.FindIndex(p => p.Key == w.Key);
        if (i < 0) pending.Add(w);
        else pending[i] = Fold(pending[i], w);
        Monitor.PulseAll(gate);
    }

    // A batch that could not be made goes back before the writes asked for meanwhile, which fold into it.
    private void Requeue(SettingsWrite[] batch)
    {
        var newer = pending.ToArray();
        pending.Clear();
        pending.AddRange(batch);
        foreach (var w in newer) Queue(w);
    }

    // One write with the effect of two in a row on one key: a set replaces; a raise lifts the number before it
    // (a raise after a text replaces the text, as it would in the file).
    private static SettingsWrite Fold(SettingsWrite first, SettingsWrite then) =>
        then.RaiseOnly && first.Text is null ? first with { Value = Math.Max(first.Value, then.Value) } : then;

    private void Show(SettingsWrite w)
    {
        if (!w.RaiseOnly || !view.TryGetValue(w.Key, out var known) || !known.Holds(w.Value)) view[w.Key] = w.Stored;
    }
}
