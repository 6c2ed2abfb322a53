namespace Morvek.Platform.Settings;

/// <summary>A note that something happened once, for good: set while any value is stored under the key; marking it stores 1.</summary>
public sealed record MarkSetting(string Key) : StoredSetting(Key);
