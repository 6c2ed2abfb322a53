namespace Morvek.Platform.Settings;

/// <summary>A text: "" while never stored or while a number is stored under the key; otherwise the text, or what
/// <paramref name="Accept"/> makes of it, "" where it refuses it (returns null).</summary>
public sealed record TextSetting(string Key, Func<string, string?>? Accept = null) : StoredSetting(Key);
