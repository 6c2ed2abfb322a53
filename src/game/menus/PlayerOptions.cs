using Morvek.Game.PlayField;
using Morvek.Platform.Audio;
using Morvek.Platform.Engine;
using Morvek.Platform.Settings;

namespace Morvek.Game.Menus;

/// <summary>The player's options as the settings store keeps them, and what they do to the sound.</summary>
/// <remarks>
/// The volumes are whole percentages (<see cref="Setting.MusicVolume"/>, <see cref="Setting.EffectsVolume"/>). The
/// music's volume and the menu's music switch are one choice seen two ways: while the switch is off the music's volume reads 0 (the options say OFF); turning the
/// volume down to 0 switches the music off, and turning it up from 0 switches it on, as the menu's button would. The
/// volume last set above 0 is kept (<see cref="MusicLevel"/>), so "MUSIC ON" brings the music back as loud as it was.
/// </remarks>
public static class PlayerOptions
{
    /// <summary>The music object's name: an instance is named after its template, with "(Clone)" appended.</summary>
    public const string MusicObjectName = ResourceNames.Music + "(Clone)";

    /// <summary>Whether the menu's switch has the music on.</summary>
    public static bool MusicOn(ISettingsStore settings) => settings.Get(Setting.Music);

    /// <summary>The music's volume in percent: 0 while it is switched off.</summary>
    public static int MusicVolume(ISettingsStore settings) => MusicOn(settings) ? settings.Get(Setting.MusicVolume) : 0;

    /// <summary>The music's volume in percent for when it is on, whether it is on now or not.</summary>
    public static int MusicLevel(ISettingsStore settings) => settings.Get(Setting.MusicVolume);

    public static int EffectsVolume(ISettingsStore settings) => settings.Get(Setting.EffectsVolume);

    public static bool ReduceFlashing(ISettingsStore settings) => settings.Get(Setting.ReduceFlashing);

    /// <summary>Sets the music's volume; 0 switches the music off, and more switches it on if it was off.</summary>
    public static void SetMusicVolume(World world, int percent)
    {
        percent = Math.Clamp(percent, 0, Setting.FullVolume);
        var settings = world.Settings;
        if (percent > 0) settings.Set(Setting.MusicVolume, percent);
        bool on = percent > 0;
        if (on != MusicOn(settings))
        {
            settings.Set(Setting.Music, on);
            var source = world.Find(MusicObjectName)?.GetComponent<AudioSource>();
            if (on) source?.Play(); else source?.Stop();
        }
        Apply(world);
    }

    public static void SetEffectsVolume(World world, int percent)
    {
        world.Settings.Set(Setting.EffectsVolume, Math.Clamp(percent, 0, Setting.FullVolume));
        Apply(world);
    }

    public static void SetReduceFlashing(ISettingsStore settings, bool on) => settings.Set(Setting.ReduceFlashing, on);

    /// <summary>The assist the next game is played with: none, or the assist at its stored speed.</summary>
    public static GameAssist Assist(ISettingsStore settings) =>
        settings.Get(Setting.Assist) ? GameAssist.At(settings.Get(Setting.AssistSpeed)) : GameAssist.Off;

    /// <summary>Stores the assist for the games to come; switched off, its speed is kept for when it is on again.</summary>
    public static void SetAssist(ISettingsStore settings, GameAssist assist)
    {
        settings.Set(Setting.Assist, assist.On);
        if (assist.On) settings.Set(Setting.AssistSpeed, assist.SpeedPercent);
    }

    /// <summary>Gives the sound the stored volumes; the music's is its level while on, the switch starts and stops it.</summary>
    public static void Apply(World world)
    {
        var settings = world.Settings;
        world.Audio.Levels = world.Audio.Levels with
        {
            Music = MusicLevel(settings) / (float)Setting.FullVolume,
            Effects = EffectsVolume(settings) / (float)Setting.FullVolume,
        };
    }
}
