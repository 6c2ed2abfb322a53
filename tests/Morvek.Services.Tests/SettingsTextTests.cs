using System.Text.Json;
using Morvek.Platform.Log;
using Morvek.Platform.Settings;

namespace Morvek.Platform.Tests;

/// <summary>Texts in the settings beside the integers: kept, read back, and in a file the integers read as before.</summary>
public sealed class SettingsTextTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-texts-").FullName;
    private readonly Log.Log log = new(TextWriter.Null);

    private string FilePath => Path.Combine(folder, "settings.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // The stores the game uses, each over the file in the test's folder (the one in memory over nothing).
    private ISettingsStore Open(string kind) => kind switch
    {
        "file" => new JsonSettingsStore(FilePath, log),
        "background" => new BackgroundSettingsStore(new JsonSettingsStore(FilePath, log), log),
        _ => new MemorySettingsStore(),
    };

    private static void Close(ISettingsStore store)
    {
        if (store is BackgroundSettingsStore background)
        {
            Assert.True(background.Flush(Patience));
            background.Dispose();
        }
    }

    public static TheoryData<string, string> Texts => new()
    {
        { "file", "MINA" },
        { "file", "zombie \"fan\" \\ 🧟" },
        { "file", "" },
        { "background", "ANN 2" },
        { "background", "line\nbreak\u0001" },
        { "memory", "BOB" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_text_is_read_back_beside_the_numbers_and_by_a_new_store(string kind, string text)
    {
        var store = Open(kind);
        Assert.Null(store.GetString("PlayerName"));
        store.SetInt("BestScore", 120);
        store.SetString("PlayerName", text);
        Assert.Equal(text, store.GetString("PlayerName"));
        Assert.Equal(120, store.GetInt("BestScore"));
        // Each key holds one kind: a text reads as no number, a number as no text.
        Assert.Equal(0, store.GetInt("PlayerName"));
        Assert.Null(store.GetString("BestScore"));
        Assert.True(store.HasKey("PlayerName"));
        Assert.Equal(["BestScore", "PlayerName"], store.Keys.Order(StringComparer.Ordinal));
        Close(store);
        if (kind == "memory") return;

        var again = Open(kind);
        Assert.Equal(text, again.GetString("PlayerName"));
        Assert.Equal(120, again.GetInt("BestScore"));
        Close(again);
    }

    [Theory]
    [InlineData("file")]
    [InlineData("background")]
    [InlineData("memory")]
    public void A_key_changes_from_a_number_to_a_text_and_back(string kind)
    {
        var store = Open(kind);
        store.SetInt("k", 5);
        store.SetString("k", "five");
        Assert.Equal((0, "five"), (store.GetInt("k"), store.GetString("k")));
        store.SetInt("k", 6);
        Assert.Equal((6, (string?)null), (store.GetInt("k"), store.GetString("k")));
        store.SetString("k", "six");
        // A raise over a text stores the number: a text is no number to keep.
        Assert.True(store.RaiseInt("k", 7));
        Assert.Equal((7, (string?)null), (store.GetInt("k"), store.GetString("k")));
        Close(store);
        if (kind == "memory") return;
        var again = Open(kind);
        Assert.Equal((7, (string?)null), (again.GetInt("k"), again.GetString("k")));
        Close(again);
    }

    // A file as every earlier version wrote it, byte for byte: read as it always was, and written back with its
    // numbers still JSON numbers beside the new text.
    [Fact]
    public void A_file_of_the_earlier_version_reads_as_before_and_keeps_its_numbers_as_numbers()
    {
        const string Earlier = "{\n  \"BestScore\": 4321,\n  \"musicstatus\": 1\n}";
        File.WriteAllText(FilePath, Earlier);
        var store = new JsonSettingsStore(FilePath, log);
        Assert.Equal(4321, store.GetInt("BestScore"));
        Assert.Equal(1, store.GetInt("musicstatus"));
        Assert.Equal(0, log.Count(LogLevel.Warning));
        Assert.Empty(Directory.GetFiles(folder, "*.corrupt-*"));

        store.SetString("PlayerName", "MINA");
        using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
        var root = doc.RootElement;
        Assert.Equal(JsonValueKind.Number, root.GetProperty("BestScore").ValueKind);
        Assert.Equal(4321, root.GetProperty("BestScore").GetInt32());
        Assert.Equal(1, root.GetProperty("musicstatus").GetInt32());
        Assert.Equal("MINA", root.GetProperty("PlayerName").GetString());
    }

    [Fact]
    public void Two_stores_on_one_file_keep_each_others_texts_and_numbers()
    {
        var first = new JsonSettingsStore(FilePath, log);
        var second = new JsonSettingsStore(FilePath, log);
        first.SetString("PlayerName", "ANN");
        second.RaiseInt("BestScore", 50);
        var reader = new JsonSettingsStore(FilePath, log);
        Assert.Equal("ANN", reader.GetString("PlayerName"));
        Assert.Equal(50, reader.GetInt("BestScore"));
        Assert.Equal("ANN", second.GetString("PlayerName"));
    }
}
