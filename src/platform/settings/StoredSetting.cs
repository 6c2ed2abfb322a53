namespace Morvek.Platform.Settings;

/// <summary>A setting as settings.json keeps it, under the key every version of the game has stored it by.</summary>
/// <remarks>The kinds of setting, and how each reads what is stored, are <see cref="NumberSetting"/>,
/// <see cref="SwitchSetting"/>, <see cref="ChoiceSetting"/>, <see cref="TextSetting"/> and <see cref="MarkSetting"/>; every one of them is defined
/// once, in <see cref="Setting"/>, and read and written through <see cref="SettingsAccess"/>.</remarks>
public abstract record StoredSetting(string Key);
