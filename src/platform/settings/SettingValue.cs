namespace Morvek.Platform.Settings;

/// <summary>One stored setting: a whole number, or a text when <paramref name="Text"/> is not null.</summary>
public readonly record struct SettingValue(int Number, string? Text = null)
{
    /// <summary>The number, or 0 for a text: a text key reads as an integer never stored.</summary>
    public int AsInt => Text is null ? Number : 0;

    /// <summary>Whether a raise to <paramref name="value"/> would change nothing: the number stored is at least as high.</summary>
    public bool Holds(int value) => Text is null && Number >= value;
}
