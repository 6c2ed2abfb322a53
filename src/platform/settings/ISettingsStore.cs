namespace Morvek.Platform.Settings;

/// <summary>Integers and texts stored on the device by key; 0 (or null) for a key never stored.</summary>
/// <remarks>A key holds one value: storing a text under it replaces a number, and the other way round.</remarks>
public interface ISettingsStore
{
    /// <summary>The stored value, or 0 when the key is missing or holds a text.</summary>
    int GetInt(string key);

    /// <summary>The stored text, or null when the key is missing or holds a number.</summary>
    string? GetString(string key);

    /// <summary>Stores a text, as <see cref="SetInt"/> stores a number.</summary>
    void SetString(string key, string value);

    /// <summary>Stores a value; reads see it at once. It is on disk when the call returns, or soon after for a store that
    /// writes in the background; a disk that refuses it keeps it in memory.</summary>
    void SetInt(string key, int value);

    /// <summary>Stores the value only when it is above the stored one, compared and written in one step, so that
    /// another instance storing a higher value in between is never undone; true when it stored (as far as the store
    /// knows at once, for one that writes in the background).</summary>
    bool RaiseInt(string key, int value);

    /// <summary>Whether a value is stored under the key.</summary>
    bool HasKey(string key);

    /// <summary>Every key with a stored value.</summary>
    IEnumerable<string> Keys { get; }

    /// <summary>Waits at most <paramref name="patience"/> for every value stored so far to be on disk (or kept in memory by
    /// a disk that refuses it); true when they are. A store that writes at once has nothing to wait for.</summary>
    bool Keep(TimeSpan patience) => true;
}
