namespace Morvek.Platform.Settings;

/// <summary>A settings store that keeps its values in memory only (tests, and runs that must leave no file).</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, SettingValue> values = new(StringComparer.Ordinal);

    public int GetInt(string key) => values.TryGetValue(key, out var v) ? v.AsInt : 0;

    public void SetInt(string key, int value) => values[key] = new SettingValue(value);

    public bool RaiseInt(string key, int value)
    {
        if (values.TryGetValue(key, out var stored) && stored.Holds(value)) return false;
        SetInt(key, value);
        return true;
    }

    public string? GetString(string key) => values.TryGetValue(key, out var v) ? v.Text : null;

    public void SetString(string key, string value) => values[key] = new SettingValue(0, value);

    public bool HasKey(string key) => values.ContainsKey(key);

    public IEnumerable<string> Keys => values.Keys;
}
