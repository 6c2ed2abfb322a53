namespace Morvek.Platform.Settings;

/// <summary>On or off, stored as a number: <paramref name="On"/> reads as on and any other stored value as off;
/// <paramref name="Default"/> while never stored. Setting it stores <paramref name="On"/> or <paramref name="Off"/>.</summary>
public sealed record SwitchSetting(string Key, int On, int Off, bool Default) : StoredSetting(Key);
