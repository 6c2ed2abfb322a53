namespace Morvek.Platform.Settings;

/// <summary>A whole number: <paramref name="Default"/> while never stored; a stored value outside
/// <paramref name="Min"/> to <paramref name="Max"/> is clamped into them, or, with <paramref name="IgnoreOutside"/>,
/// read as never stored. A text stored under the key reads as 0, as the store reads it.</summary>
/// <remarks>A value is stored as given: the range is the reader's, so that nothing a writer stores is changed on the way.</remarks>
public sealed record NumberSetting(string Key, int Default, int Min = int.MinValue, int Max = int.MaxValue, bool IgnoreOutside = false)
    : StoredSetting(Key);
