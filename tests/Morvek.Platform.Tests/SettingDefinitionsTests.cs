using System.Reflection;
using Morvek.Platform.Settings;

namespace Morvek.Platform.Tests;

/// <summary>What a stored value means to each setting's definition: in range, out of it, of the wrong kind, missing.</summary>
public sealed class SettingDefinitionsTests
{
    [Fact]
    public void Every_definition_is_listed_once_under_a_key_of_its_own()
    {
        var declared = typeof(Setting).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => typeof(StoredSetting).IsAssignableFrom(f.FieldType))
            .Select(f => (StoredSetting)f.GetValue(null)!).ToArray();
        Assert.Equal(declared.Select(d => d.Key).Order(StringComparer.Ordinal), Setting.All.Select(d => d.Key).Order(StringComparer.Ordinal));
        Assert.Equal(Setting.All.Count, Setting.All.Select(d => d.Key).Distinct(StringComparer.Ordinal).Count());
    }

    // A number as it stands in the file (null: never stored; a text where one is stored instead), and what it reads as.
    public static TheoryData<string, object?, int> Numbers => new()
    {
        { "MusicVolume", null, 100 },
        { "MusicVolume", 40, 40 },
        { "MusicVolume", 0, 0 },
        { "MusicVolume", 150, 100 },
        { "MusicVolume", -5, 0 },
        { "MusicVolume", "loud", 0 },
        { "EffectsVolume", 101, 100 },
        { "BestScore", null, 0 },
        { "BestScore", int.MaxValue, int.MaxValue },
        // No game scores below 0: a stored negative best would show as the best and be "beaten" by a game of no points.
        { "BestScore", -7, 0 },
        { "windowWidth", null, 0 },
        { "windowWidth", 320, 320 },
        { "windowWidth", 319, 0 },
        { "windowHeight", 16385, 0 },
        { "windowX", -3000, -3000 },
        { "windowY", int.MinValue, int.MinValue },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void A_number_reads_within_its_range_clamped_or_ignored_as_its_definition_says(string key, object? stored, int expected)
    {
        var setting = (NumberSetting)Setting.All.Single(s => s.Key == key);
        Assert.Equal(expected, Stored(key, stored).Get(setting));
    }

    // Whether a stored number counts as stored: a window side out of range is as if none were.
    [Theory]
    [InlineData("windowWidth", null, false, 0)]
    [InlineData("windowWidth", 320, true, 320)]
    [InlineData("windowWidth", 319, false, 0)]
    [InlineData("MusicVolume", 150, true, 100)]
    [InlineData("windowX", 0, true, 0)]
    public void A_number_out_of_an_ignoring_range_is_as_if_never_stored(string key, int? stored, bool taken, int value)
    {
        var setting = (NumberSetting)Setting.All.Single(s => s.Key == key);
        Assert.Equal(taken, Stored(key, stored).TryGet(setting, out int read));
        Assert.Equal(value, read);
    }

    // Only the switch's own value reads as on; the menu's music switch stores 0 for on.
    public static TheoryData<string, object?, bool> Switches => new()
    {
        { "musicstatus", null, true },
        { "musicstatus", 0, true },
        { "musicstatus", 1, false },
        { "musicstatus", 7, false },
        { "musicstatus", -1, false },
        { "muted", null, false },
        { "muted", 1, true },
        { "muted", 2, false },
        { "fullscreen", 1, true },
        { "fullscreen", "yes", false },
        { "ReduceFlashing", 1, true },
        { "ReduceFlashing", 0, false },
        { "Assist", null, false },
        { "Assist", 1, true },
        { "Assist", 2, false },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_is_on_only_at_its_on_value(string key, object? stored, bool expected) =>
        Assert.Equal(expected, Stored(key, stored).Get((SwitchSetting)Setting.All.Single(s => s.Key == key)));

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_switch_stores_the_values_earlier_versions_stored(bool on, int stored)
    {
        var settings = new MemorySettingsStore();
        settings.Set(Setting.Music, on);
        Assert.Equal(stored, settings.GetInt("musicstatus"));
        // The desktop's switches store 1 for on: the mute on while the music is off.
        settings.Set(Setting.Muted, !on);
        Assert.Equal(stored, settings.GetInt("muted"));
    }

    // A choice reads as stored only when it is one of its choices; anything else is its default.
    public static TheoryData<object?, int> AssistSpeeds => new()
    {
        { null, 100 },
        { 100, 100 },
        { 80, 80 },
        { 60, 60 },
        { 70, 100 },
        { 0, 100 },
        { -60, 100 },
        { "60", 100 },
    };

    [Theory]
    [MemberData(nameof(AssistSpeeds))]
    public void A_choice_reads_as_one_of_its_choices_or_its_default(object? stored, int expected) =>
        Assert.Equal(expected, Stored("AssistSpeed", stored).Get(Setting.AssistSpeed));

    public static TheoryData<string, object?, string> Texts => new()
    {
        { "PlayerName", null, "" },
        { "PlayerName", "  ANN 2 ", "ANN 2" },
        { "PlayerName", "   ", "" },
        { "PlayerName", "THIRTEEN CHRS", "" },
        { "PlayerName", 5, "" },
        { "Server", "http://127.0.0.1:5180", "http://127.0.0.1:5180" },
        { "Server", 1, "" },
        { "Controls", "Fire=x", "Fire=x" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_text_reads_as_its_definition_takes_it(string key, object? stored, string expected) =>
        Assert.Equal(expected, Stored(key, stored).Get((TextSetting)Setting.All.Single(s => s.Key == key)));

    [Fact]
    public void A_mark_is_set_by_any_value_and_marks_with_1()
    {
        var settings = new MemorySettingsStore();
        Assert.False(settings.Get(Setting.ControlsHintShown));
        settings.SetInt("ControlsHintShown", 0);
        Assert.True(settings.Get(Setting.ControlsHintShown));
        var fresh = new MemorySettingsStore();
        fresh.Mark(Setting.ControlsHintShown);
        Assert.Equal(1, fresh.GetInt("ControlsHintShown"));
    }

    [Fact]
    public void A_raise_never_lowers_the_stored_number()
    {
        var settings = new MemorySettingsStore();
        Assert.True(settings.Raise(Setting.BestScore, 50));
        Assert.False(settings.Raise(Setting.BestScore, 20));
        Assert.Equal(50, settings.Get(Setting.BestScore));
    }

    private static MemorySettingsStore Stored(string key, object? value)
    {
        var settings = new MemorySettingsStore();
        if (value is int n) settings.SetInt(key, n);
        else if (value is string text) settings.SetString(key, text);
        return settings;
    }
}
