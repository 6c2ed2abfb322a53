namespace Morvek.Platform.Settings;

/// <summary>A settings store that keeps its values in memory only (tests, and runs that must leave no file).</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    public int GetInt(string key) => values.TryGetValue(key, out var v) ? v : 0;

    public void SetInt(string key, int value) => values[key] = value;

    public bool RaiseInt(string key, int value)
    {
        if (values.TryGetValue(key, out int stored) && stored >= value) return false;
        values[key] = value;
        return true;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public IEnumerable<string> Keys => values.Keys;

    /// <summary>Every stored value.</summary>
    public IReadOnlyDictionary<string, int> Values => values;
}
