namespace Morvek.Platform.Settings;

/// <summary>Reads and writes a setting of <see cref="Setting"/> through its definition: what a stored value means,
/// within its range or not, is decided here and nowhere else.</summary>
public static class SettingsAccess
{
    /// <summary>The stored number within the setting's range, or its default.</summary>
    public static int Get(this ISettingsStore settings, NumberSetting setting) =>
        settings.TryGet(setting, out int value) ? value : setting.Default;

    /// <summary>Whether a number is stored that the setting takes: <paramref name="value"/> is it, clamped into the
    /// range; false (and the default) while none is stored, or one out of the range of a setting that ignores those.</summary>
    public static bool TryGet(this ISettingsStore settings, NumberSetting setting, out int value)
    {
        value = setting.Default;
        if (!settings.HasKey(setting.Key)) return false;
        int stored = settings.GetInt(setting.Key);
        bool inside = stored >= setting.Min && stored <= setting.Max;
        if (!inside && setting.IgnoreOutside) return false;
        value = Math.Clamp(stored, setting.Min, setting.Max);
        return true;
    }

    public static void Set(this ISettingsStore settings, NumberSetting setting, int value) => settings.SetInt(setting.Key, value);

    /// <summary>Stores the value only when it is above the stored one, compared and written in one step (another
    /// instance of the game may have stored a higher one); true when it stored.</summary>
    public static bool Raise(this ISettingsStore settings, NumberSetting setting, int value) => settings.RaiseInt(setting.Key, value);

    /// <summary>Whether the switch is on: the stored value is its on value, or nothing is stored and it is on by default.</summary>
    public static bool Get(this ISettingsStore settings, SwitchSetting setting) =>
        settings.HasKey(setting.Key) ? settings.GetInt(setting.Key) == setting.On : setting.Default;

    public static void Set(this ISettingsStore settings, SwitchSetting setting, bool on) => settings.SetInt(setting.Key, on ? setting.On : setting.Off);

    /// <summary>The stored number when it is one of the setting's choices, else its default.</summary>
    public static int Get(this ISettingsStore settings, ChoiceSetting setting)
    {
        if (!settings.HasKey(setting.Key)) return setting.Default;
        int stored = settings.GetInt(setting.Key);
        return setting.Choices.Contains(stored) ? stored : setting.Default;
    }

    public static void Set(this ISettingsStore settings, ChoiceSetting setting, int value) => settings.SetInt(setting.Key, value);

    /// <summary>The stored text as the setting takes it; "" for none.</summary>
    public static string Get(this ISettingsStore settings, TextSetting setting)
    {
        if (settings.GetString(setting.Key) is not { } text) return "";
        return setting.Accept is null ? text : setting.Accept(text) ?? "";
    }

    public static void Set(this ISettingsStore settings, TextSetting setting, string text) => settings.SetString(setting.Key, text);

    /// <summary>Whether the mark is set: anything is stored under its key.</summary>
    public static bool Get(this ISettingsStore settings, MarkSetting setting) => settings.HasKey(setting.Key);

    public static void Mark(this ISettingsStore settings, MarkSetting setting) => settings.SetInt(setting.Key, 1);

    /// <summary>Whether anything is stored under the setting's key, whether the setting takes it or not.</summary>
    public static bool Has(this ISettingsStore settings, StoredSetting setting) => settings.HasKey(setting.Key);
}
