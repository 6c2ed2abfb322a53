using Morvek.Platform.Input;
using Morvek.Platform.Settings;

namespace Morvek.Platform.Tests;

/// <summary>A settings.json that an earlier version wrote, every key the game and the desktop program keep in it,
/// read through the definitions and written back through them.</summary>
/// <remarks>stored/settings.json was written by that version's own store (each value set as its code set it), before
/// the settings had definitions; it must go on reading as it did, and a file written now must be the same bytes.</remarks>
public sealed class StoredSettingsFileTests : IDisposable
{
    private static readonly string Earlier = Path.Combine(AppContext.BaseDirectory, "stored", "settings.json");

    private readonly string folder = Directory.CreateTempSubdirectory("morvek-stored-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void An_earlier_file_reads_through_the_definitions_as_it_did()
    {
        string path = Path.Combine(folder, "settings.json");
        File.Copy(Earlier, path);
        var log = new Log.Log(TextWriter.Null);
        var settings = new JsonSettingsStore(path, log);

        Assert.Equal(4321, settings.Get(Setting.BestScore));
        Assert.False(settings.Get(Setting.Music));
        Assert.Equal(70, settings.Get(Setting.MusicVolume));
        Assert.Equal(40, settings.Get(Setting.EffectsVolume));
        Assert.True(settings.Get(Setting.ReduceFlashing));
        Assert.Equal("ANN 2", settings.Get(Setting.PlayerName));
        Assert.Equal("http://127.0.0.1:5180", settings.Get(Setting.Server));
        Assert.Equal(["x", "pad west"], StoredBindings.Load(settings, log).Of(GameAction.Fire).Select(b => b.ToString()));
        Assert.True(settings.Get(Setting.ControlsHintShown));
        Assert.True(settings.Get(Setting.Muted));
        Assert.False(settings.Get(Setting.Fullscreen));
        Assert.True(settings.TryGet(Setting.WindowWidth, out int width) & settings.TryGet(Setting.WindowHeight, out int height));
        Assert.Equal((1000, 600), (width, height));
        Assert.Equal((-20, 40), (settings.Get(Setting.WindowX), settings.Get(Setting.WindowY)));
        // Written before the assist: its games are played without it.
        Assert.False(settings.Get(Setting.Assist));
        Assert.Equal(100, settings.Get(Setting.AssistSpeed));
        Assert.Empty(log.Messages);
    }

    [Fact]
    public void Every_value_read_and_written_again_through_the_definitions_makes_the_same_file()
    {
        var log = new Log.Log(TextWriter.Null);
        string copy = Path.Combine(Directory.CreateDirectory(Path.Combine(folder, "earlier")).FullName, "settings.json");
        File.Copy(Earlier, copy);
        var earlier = new JsonSettingsStore(copy, log);
        string path = Path.Combine(folder, "settings.json");
        var now = new JsonSettingsStore(path, log);
        // Settings that came after that version (the assist's) are not in its file, and are written by no one here.
        foreach (var setting in Setting.All.Where(earlier.Has))
        {
            switch (setting)
            {
                case NumberSetting n when n == Setting.BestScore: now.Raise(n, earlier.Get(n)); break;
                case NumberSetting n: now.Set(n, earlier.Get(n)); break;
                case SwitchSetting s: now.Set(s, earlier.Get(s)); break;
                case ChoiceSetting c: now.Set(c, earlier.Get(c)); break;
                case TextSetting t when t == Setting.Controls: StoredBindings.Save(now, StoredBindings.Load(earlier, log)); break;
                case TextSetting t: now.Set(t, earlier.Get(t)); break;
                case MarkSetting m: now.Mark(m); break;
                default: throw new InvalidOperationException($"a kind of setting this test does not write: {setting}");
            }
        }
        Assert.Equal(File.ReadAllBytes(Earlier), File.ReadAllBytes(path));
    }
}
