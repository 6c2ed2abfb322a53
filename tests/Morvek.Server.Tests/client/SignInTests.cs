/*
 * Checks how a game client registers, keeps its key on disk and signs in with it later, against an
 * in-process server. xUnit makes a new instance for each test case, so each gets its own folder,
 * server and database. Clients made without a data folder share one, so a later client finds the
 * key an earlier one left there. The handler at the end delays one client's registration to fix
 * the order of two racing ones.
 */
using System.Text.Json;
using Microsoft.AspNetCore.TestHost;
using Morvek.Platform.GamesService.Online;

namespace Morvek.Server.Tests.Client;

/// <summary>The game signing in to a server in the test host: registered once, then known by the key it keeps.</summary>
public sealed class SignInTests : IAsyncLifetime
{
    private static readonly Uri Url = new("http://localhost/");
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-client-").FullName;
    private TestServer server = null!;

    public async Task InitializeAsync() => server = await TestServer.StartAsync(TestServer.Options(null, Path.Combine(folder, "server.db")));

    public async Task DisposeAsync()
    {
        // The server stops first, then the pools are cleared: a pooled connection keeps the
        // database file open, and Windows refuses to delete an open file.
        await server.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    private GameClient Client(string player, string? data = null) =>
        new(Url, data ?? Path.Combine(folder, "game"), player, server.App.GetTestServer().CreateHandler());

    [Fact]
    public async Task The_first_start_registers_and_keeps_the_key_for_the_owner_only_the_next_signs_in_with_it()
    {
        long id;
        string keyPath;
        using (var first = Client("Ann"))
        {
            Assert.True(first.SignIn());
            id = first.Online.Player!.Id;
            Assert.Equal("Ann", first.Online.Player.Name);
            keyPath = first.Online.KeyPath;
            // Only the owner may read and write (0600); the call throws on Windows, hence the
            // guard.
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyPath));
            Assert.DoesNotContain(first.Online.Player.Key, first.LogText);
            Assert.DoesNotContain(first.Online.Player.Key, first.Online.Player.ToString());
        }
        // The key is taken from the file after the client is gone, and the server must map it to
        // the same id.
        string key = JsonDocument.Parse(File.ReadAllText(keyPath)).RootElement.GetProperty("key").GetString()!;
        var me = await server.Client.SendAsync(new HttpRequestMessage(HttpMethod.Get, "/players/me") { Headers = { { "Authorization", "Bearer " + key } } });
        Assert.Equal(id, me.Body.GetProperty("id").GetInt64());

        using var again = Client("Ann");
        Assert.True(again.SignIn());
        Assert.Equal(id, again.Online.Player!.Id);
        // Signed in by the key: no second registration, which the name would have refused.
        Assert.DoesNotContain("registered", again.LogText);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(keyPath)!, "*.tmp-*"));
    }

    /// <summary>
    /// Names clash regardless of case, so with ANN and ann2 taken, Ann passes over 2 and gets 3. At
    /// twelve characters the digit replaces the last one; when that leaves a trailing space, the
    /// space goes too: "ABCDEFGHIJ K" becomes "ABCDEFGHIJ2".
    /// </summary>
    [Theory]
    [InlineData("Ann", new[] { "Ann" }, "Ann2")]
    [InlineData("Ann", new[] { "ANN", "ann2" }, "Ann3")]
    [InlineData("ABCDEFGHIJKL", new[] { "ABCDEFGHIJKL" }, "ABCDEFGHIJK2")]
    [InlineData("ABCDEFGHIJ K", new[] { "ABCDEFGHIJ K" }, "ABCDEFGHIJ2")]
    [InlineData("\u0007bell", new string[0], ServerPlayerNames.Fallback)]
    public async Task A_name_taken_by_another_player_gets_a_number_within_twelve_characters(string player, string[] taken, string expected)
    {
        foreach (string name in taken) await server.Client.RegisterAsync(name);
        using var client = Client(player);
        Assert.True(client.SignIn());
        Assert.Equal(expected, client.Online.Player!.Name);
    }

    [Fact]
    public void Two_instances_on_one_data_folder_registering_at_once_end_as_one_player()
    {
        var gate = new TaskCompletionSource();
        // The second instance's registration reaches the server only once the first has registered and kept its key.
        var held = new HeldRegistration(server.App.GetTestServer().CreateHandler(), gate.Task);
        using var second = new GameClient(Url, Path.Combine(folder, "game"), "Ann", held);
        // Passes only if building the client starts the registration by itself, as SignIn has not
        // been called yet.
        Assert.True(SpinWait.SpinUntil(() => held.Waiting, TimeSpan.FromSeconds(10)));
        using var first = Client("Ann");
        Assert.True(first.SignIn());
        gate.SetResult();
        Assert.True(second.SignIn());
        Assert.Equal(first.Online.Player!.Id, second.Online.Player!.Id);
        // A retry under another name would have ended as Ann2; Ann with the same id means one
        // shared player.
        Assert.Equal("Ann", second.Online.Player.Name);
    }

    private sealed class HeldRegistration(HttpMessageHandler inner, Task gate) : DelegatingHandler(inner)
    {
        /// <summary>
        /// Volatile because the sending thread sets it while the test thread polls it.
        /// </summary>
        public volatile bool Waiting;

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            if (request.Method == HttpMethod.Post && request.RequestUri!.AbsolutePath == "/players")
            {
                Waiting = true;
                // Waiting with the token lets a cancelled request end even if the gate never
                // opens.
                await gate.WaitAsync(cancellationToken);
            }
            return await base.SendAsync(request, cancellationToken);
        }
    }

    [Fact]
    public void A_key_the_server_does_not_know_is_set_aside_and_the_player_registered_anew()
    {
        string data = Path.Combine(folder, "game");
        string keyPath;
        using (var before = Client("Bea", data))
        {
            keyPath = before.Online.KeyPath;
        }
        Directory.CreateDirectory(data);
        // Planted under this server's address and the same name, with an id the test can recognise
        // if it were wrongly kept.
        new PlayerKeyFile(data, Url, new Platform.Log.Log(TextWriter.Null)).Save(new PlayerKey(Url.ToString(), 4242, "Bea", "not-a-key-of-anyone-at-all"));

        using var client = Client("Bea", data);
        Assert.True(client.SignIn());
        Assert.NotEqual(4242, client.Online.Player!.Id);
        Assert.Equal("Bea", client.Online.Player.Name);
        // The refused key file is renamed, not deleted, and exactly once.
        Assert.Single(Directory.GetFiles(data, Path.GetFileName(keyPath) + ".old-*"));
        Assert.NotEqual("not-a-key-of-anyone-at-all", JsonDocument.Parse(File.ReadAllText(keyPath)).RootElement.GetProperty("key").GetString());
        Assert.DoesNotContain("not-a-key-of-anyone", client.LogText);
    }
}
