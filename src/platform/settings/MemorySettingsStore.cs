namespace Morvek.Platform.Settings;

/// <summary>A settings store that keeps its values in memory only (tests, and runs that must leave no file).</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);

    public int GetInt(string key) => values.TryGetValue(key, out var v) ? v : 0;

    public void SetInt(string key, int value)
    {
        texts.Remove(key);
        values[key] = value;
    }

    public bool RaiseInt(string key, int value)
    {
        if (values.TryGetValue(key, out int stored) && stored >= value) return false;
        SetInt(key, value);
        return true;
    }

    public string? GetString(string key) => texts.GetValueOrDefault(key);

    public void SetString(string key, string value)
    {
        values.Remove(key);
        texts[key] = value;
    }

    public bool HasKey(string key) => values.ContainsKey(key) || texts.ContainsKey(key);

    public IEnumerable<string> Keys => values.Keys.Concat(texts.Keys);

    /// <summary>Every stored number.</summary>
    public IReadOnlyDictionary<string, int> Values => values;
}
