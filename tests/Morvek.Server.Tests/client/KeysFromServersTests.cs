using Microsoft.Data.Sqlite;
using Morvek.Server.Verify;

namespace Morvek.Server.Tests.Client;

/// <summary>A server that hands out a key that is not one: it is neither kept nor sent, and the game's replays wait
/// for a server that gives a real one.</summary>
public sealed class KeysFromServersTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-keys-").FullName;
    private string Data => Path.Combine(folder, "game");

    // The program makes its data folder before any service starts.
    public KeysFromServersTests() => Directory.CreateDirectory(Data);

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    public static TheoryData<string, string> BadKeys => new()
    {
        { "a line break and a header", "stub-key-of-forty-three\r\nX-Evil: yes" },
        { "an escape", "stub-key-of-forty-three-\u001b]0;OWNED\u0007" },
        { "too short", "k" },
        { "empty of letters", new string(' ', 43) },
    };

    [Theory]
    [MemberData(nameof(BadKeys))]
    public void A_key_that_is_not_one_is_not_kept_nor_sent_and_a_good_server_later_gets_every_replay(string name, string key)
    {
        var bad = new StubServer(200, key: key);
        using (var client = new GameClient(new Uri("http://stub.invalid/"), Data, "Ann", bad))
        {
            client.Online.Enqueue(SampleReplay.Game("one", 30, new Random(3)), "one");
            Assert.False(client.SignIn(), name);
            Assert.Contains("cannot be reached (it gave a key that is not one)", client.LogText);
            if (key.Trim().Length > 8) Assert.DoesNotContain(key.Trim(), client.LogText);
            Assert.Equal(0, bad.Reports);
            Assert.Empty(Directory.GetFiles(Data, "*.key*"));
            Assert.Equal(1, client.Online.Waiting);
        }
        // The next start, at a server that gives a real key: nothing was lost on the way.
        var good = new StubServer(200);
        using var next = new GameClient(new Uri("http://stub.invalid/"), Data, "Ann", good);
        Assert.True(next.SignIn());
        Assert.True(next.Until(() => next.Online.Waiting == 0));
        Assert.Equal(1, good.Reports);
    }
}
