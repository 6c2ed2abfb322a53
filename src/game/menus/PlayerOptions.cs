using Morvek.Game.PlayField;
using Morvek.Platform.Audio;
using Morvek.Platform.Engine;
using Morvek.Platform.Settings;

namespace Morvek.Game.Menus;

/// <summary>The player's options as the settings store keeps them, and what they do to the sound.</summary>
/// <remarks>
/// The volumes are whole percentages, 100 when never stored. The music's volume and the menu's music switch are
/// one choice seen two ways: while the switch is off the music's volume reads 0 (the options say OFF); turning the
/// volume down to 0 switches the music off, and turning it up from 0 switches it on, as the menu's button would. The
/// volume last set above 0 is kept (<see cref="MusicLevel"/>), so "MUSIC ON" brings the music back as loud as it was.
/// </remarks>
public static class PlayerOptions
{
    /// <summary>The menu's music switch: 0 on, 1 off.</summary>
    public const string MusicStatusKey = "musicstatus";

    /// <summary>The music's volume in percent while it is on.</summary>
    public const string MusicVolumeKey = "MusicVolume";

    /// <summary>The volume of every other sound, in percent.</summary>
    public const string EffectsVolumeKey = "EffectsVolume";

    /// <summary>1: the background's colour blinks become one steady flash, never three a second.</summary>
    public const string ReduceFlashingKey = "ReduceFlashing";

    /// <summary>The music object's name: an instance is named after its template, with "(Clone)" appended.</summary>
    public const string MusicObjectName = ResourceNames.Music + "(Clone)";

    public const int FullVolume = 100;

    /// <summary>Whether the menu's switch has the music on.</summary>
    public static bool MusicOn(ISettingsStore settings) => settings.GetInt(MusicStatusKey) == 0;

    /// <summary>The music's volume in percent: 0 while it is switched off.</summary>
    public static int MusicVolume(ISettingsStore settings) => MusicOn(settings) ? StoredVolume(settings, MusicVolumeKey) : 0;

    /// <summary>The music's volume in percent for when it is on, whether it is on now or not.</summary>
    public static int MusicLevel(ISettingsStore settings) => StoredVolume(settings, MusicVolumeKey);

    public static int EffectsVolume(ISettingsStore settings) => StoredVolume(settings, EffectsVolumeKey);

    public static bool ReduceFlashing(ISettingsStore settings) => settings.GetInt(ReduceFlashingKey) == 1;

    /// <summary>Sets the music's volume; 0 switches the music off, and more switches it on if it was off.</summary>
    public static void SetMusicVolume(World world, int percent)
    {
        percent = Math.Clamp(percent, 0, FullVolume);
        var settings = world.Settings;
        if (percent > 0) settings.SetInt(MusicVolumeKey, percent);
        bool on = percent > 0;
        if (on != MusicOn(settings))
        {
            settings.SetInt(MusicStatusKey, on ? 0 : 1);
            var source = world.Find(MusicObjectName)?.GetComponent<AudioSource>();
            if (on) source?.Play(); else source?.Stop();
        }
        Apply(world);
    }

    public static void SetEffectsVolume(World world, int percent)
    {
        world.Settings.SetInt(EffectsVolumeKey, Math.Clamp(percent, 0, FullVolume));
        Apply(world);
    }

    public static void SetReduceFlashing(ISettingsStore settings, bool on) => settings.SetInt(ReduceFlashingKey, on ? 1 : 0);

    /// <summary>Gives the sound the stored volumes; the music's is its level while on, the switch starts and stops it.</summary>
    public static void Apply(World world)
    {
        var settings = world.Settings;
        world.Audio.Levels = world.Audio.Levels with
        {
            Music = StoredVolume(settings, MusicVolumeKey) / (float)FullVolume,
            Effects = EffectsVolume(settings) / (float)FullVolume,
        };
    }

    private static int StoredVolume(ISettingsStore settings, string key) =>
        settings.HasKey(key) ? Math.Clamp(settings.GetInt(key), 0, FullVolume) : FullVolume;
}
