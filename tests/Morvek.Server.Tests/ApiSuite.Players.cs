/*
 * Registers players over HTTP and checks which names are taken, refused or already in use, and
 * what is kept of a key. RegisterAsync is used where registration must succeed and gives the id
 * and key, while PostNameAsync gives the raw answer where a refusal is expected. Most tests look
 * only at answers; the first also opens the server's database to compare the stored hash. Each
 * test starts its own server, so names used in one do not clash with another's.
 */
using System.Net;
using System.Security.Cryptography;
using Microsoft.Extensions.DependencyInjection;

namespace Morvek.Server.Tests;

// Registering: keys, names, hostile names.
public abstract partial class ApiSuite
{
    [SkippableFact]
    public async Task A_registered_key_signs_in_and_only_its_hash_is_stored()
    {
        var s = await StartAsync();
        var (id, key) = await s.Client.RegisterAsync(" Ann ");
        // 32 bytes are 256 bits, which at six bits a character need 43 characters without padding.
        Assert.Equal(43, key.Length);
        var me = await s.Client.SendAsync(new HttpRequestMessage(HttpMethod.Get, "/players/me") { Headers = { { "Authorization", "Bearer " + key } } });
        Assert.Equal(HttpStatusCode.OK, me.Status);
        Assert.Equal(id, me.Body.GetProperty("id").GetInt64());
        // Registered as " Ann ", so the spaces around the name are dropped before it is stored.
        Assert.Equal("Ann", me.Body.GetProperty("name").GetString());

        var db = s.App.Services.GetRequiredService<Storage.Database>();
        await using var connection = await db.OpenAsync(default);
        var stored = (byte[])(await Storage.Sql.ScalarAsync(connection, null, "SELECT key_hash FROM players WHERE id = @id", CancellationToken.None, ("id", (object?)id)))!;
        // The hash is taken over the decoded 32 bytes, not over the key's text. Decoding needs the
        // plain base64 alphabet back and one "=" to bring 43 characters to 44, a multiple of four.
        Assert.Equal(SHA256.HashData(Convert.FromBase64String(key.Replace('-', '+').Replace('_', '/') + "=")), stored);
        Assert.DoesNotContain(s.Logs.Lines, l => l.Contains(key));
    }

    /// <summary>
    /// Thirteen letters here and twelve in the accepted names below pin the length limit from both
    /// sides. The spaces-only case is refused because nothing is left after trimming.
    /// </summary>
    [SkippableTheory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("ABCDEFGHIJKLM")]                 // thirteen
    [InlineData("bell\u0007")]
    [InlineData("new\nline")]
    [InlineData("tab\tname")]
    [InlineData("zero\u200Bwidth")]
    [InlineData("\u202Eevil")]                    // right-to-left override
    [InlineData("bad\uFFFDutf8")]                  // what a broken encoding leaves
    [InlineData("nbsp\u00A0name")]
    public async Task Hostile_names_are_refused(string name)
    {
        var s = await StartAsync();
        var a = await s.Client.PostNameAsync(name);
        Assert.Equal(HttpStatusCode.BadRequest, a.Status);
        Assert.Equal("bad-name", a.Error);
    }

    [SkippableTheory]
    [InlineData("x'); DROP --")]
    [InlineData("\"; --")]
    [InlineData("%_\\*")]
    [InlineData("Zoë 🧟")]
    [InlineData("ABCDEFGHIJKL")]                  // twelve
    public async Task Names_with_sql_and_wildcard_characters_are_stored_and_shown_as_they_are(string name)
    {
        var s = await StartAsync();
        var (_, key) = await s.Client.RegisterAsync(name);
        // A name appears on a board only with a score, so the player needs an accepted report
        // first.
        Assert.Equal(HttpStatusCode.OK, (await s.Client.ReportAsync(key, await GameAsync(s, key))).Status);
        Assert.Equal([name], ApiClient.Names(await s.Client.GetAsync("/boards/all")));
        // The tables are all still there, and the name is taken only for itself.
        Assert.Equal("name-taken", (await s.Client.PostNameAsync(name.ToLowerInvariant())).Error);
        Assert.Equal(HttpStatusCode.Created, (await s.Client.PostNameAsync("plain")).Status);
    }

    [SkippableFact]
    public async Task A_name_is_taken_whatever_its_letter_case_and_surrounding_spaces()
    {
        var s = await StartAsync();
        await s.Client.RegisterAsync("Ann");
        var again = await s.Client.PostNameAsync("  aNN ");
        Assert.Equal(HttpStatusCode.Conflict, again.Status);
        Assert.Equal("name-taken", again.Error);
        // Ten registrations of one name at once: one wins, through the unique column.
        var racing = await Task.WhenAll(Enumerable.Range(0, 10).Select(_ => s.Client.PostNameAsync("Bob")));
        // Which of the ten wins is left open; the losers must get "name-taken" and not a server
        // error from the database.
        Assert.Single(racing, a => a.Status == HttpStatusCode.Created);
        Assert.All(racing.Where(a => a.Status != HttpStatusCode.Created), a => Assert.Equal("name-taken", a.Error));
    }

    [SkippableTheory]
    [InlineData("not json")]
    [InlineData("[\"Ann\"]")]
    [InlineData("{\"name\": 5}")]
    [InlineData("{}")]
    public async Task A_registration_that_is_not_a_name_in_json_is_a_bad_request(string body)
    {
        var s = await StartAsync();
        // StringContent given no media type is sent as text/plain, unlike the JSON bodies of the
        // hostile names. The four bodies are no JSON, an array, a name that is a number, and an
        // object without a name.
        var a = await s.Client.SendAsync(new HttpRequestMessage(HttpMethod.Post, "/players") { Content = new StringContent(body) });
        Assert.Equal(HttpStatusCode.BadRequest, a.Status);
        Assert.Equal("bad-request", a.Error);
    }
}
