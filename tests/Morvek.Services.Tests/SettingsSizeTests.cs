using System.Text;
using Morvek.Platform.Log;
using Morvek.Platform.Settings;

namespace Morvek.Platform.Tests;

/// <summary>A settings file is a few keys; one far larger is not read, whatever it holds.</summary>
public sealed class SettingsSizeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-settings-size-").FullName;

    private string FilePath => Path.Combine(folder, "settings.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(100 * 1024, false)]
    [InlineData(3 * 1024 * 1024, true)]
    public void A_valid_settings_file_larger_than_a_megabyte_is_moved_aside_unread_and_defaults_are_used(int bytes, bool movedAside)
    {
        File.WriteAllText(FilePath, ValidFileOf(bytes));
        var log = new Log.Log(TextWriter.Null);

        var store = new JsonSettingsStore(FilePath, log);

        Assert.Equal(movedAside ? 0 : 777, store.GetInt("BestScore"));
        Assert.Equal(movedAside ? 1 : 0, Directory.GetFiles(folder, "settings.json.corrupt-*").Length);
        Assert.Equal(movedAside ? 1 : 0, log.Count(LogLevel.Warning));
        if (movedAside) Assert.Contains("larger than 1 MB", log.Messages.Single().Text);
        // The store goes on: the next value is saved in a new, small file.
        store.SetInt("musicstatus", 1);
        Assert.Equal(1, new JsonSettingsStore(FilePath, new Log.Log(TextWriter.Null)).GetInt("musicstatus"));
    }

    // A JSON object of integers, as the game writes, padded with keys to about the given size.
    private static string ValidFileOf(int bytes)
    {
        var b = new StringBuilder("{\"BestScore\": 777");
        for (int i = 0; b.Length < bytes - 1; i++) b.Append(",\"k").Append(i).Append("\": ").Append(i);
        return b.Append('}').ToString();
    }
}
