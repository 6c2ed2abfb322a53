namespace Morvek.Platform.Settings;

/// <summary>One of a few whole numbers: <paramref name="Default"/> while never stored, and for any stored value that is
/// not one of <paramref name="Choices"/> (a text included).</summary>
public sealed record ChoiceSetting(string Key, IReadOnlyList<int> Choices, int Default) : StoredSetting(Key);
