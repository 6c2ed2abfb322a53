namespace Morvek.Platform.Settings;

/// <summary>One write to the settings: a value for a key, or with <paramref name="RaiseOnly"/> only if above the stored one.</summary>
public readonly record struct SettingsWrite(string Key, int Value, bool RaiseOnly);
