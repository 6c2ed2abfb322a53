namespace Morvek.Platform.Settings;

/// <summary>One write to the settings: a value for a key, or with <paramref name="RaiseOnly"/> only if above the stored one;
/// a text instead of the number when <paramref name="Text"/> is not null (never with a raise).</summary>
public readonly record struct SettingsWrite(string Key, int Value, bool RaiseOnly, string? Text = null)
{
    /// <summary>The value the write stores.</summary>
    public SettingValue Stored => new(Value, Text);
}
