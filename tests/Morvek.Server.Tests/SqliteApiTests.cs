/*
 * Gives the inherited suite null for its PostgreSQL string and adds one test, in which a second
 * connection holds SQLite's write lock while a report is sent.
 */
using System.Net;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;

namespace Morvek.Server.Tests;

/// <summary>The API suite on an SQLite file, the server's default.</summary>
public sealed class SqliteApiTests : ApiSuite
{
    protected override Task<string?> NewPostgresAsync() => Task.FromResult<string?>(null);

    [Fact]
    public async Task A_report_the_database_cannot_take_is_answered_503_to_be_sent_again()
    {
        var s = await StartAsync();
        var (_, key) = await s.Client.RegisterAsync("Ann");
        byte[] game = await GameAsync(s, key);
        var db = (Storage.SqliteDatabase)s.App.Services.GetRequiredService<Storage.Database>();
        // Another program holds the write lock for longer than the server waits for it.
        await using (var holder = new SqliteConnection($"Data Source={db.Path};Pooling=False"))
        {
            holder.Open();
            // A non-deferred transaction takes the write lock at once; a deferred one would hold
            // none before its first write, and the report would not be blocked.
            using var tx = holder.BeginTransaction(deferred: false);
            var locked = await s.Client.ReportAsync(key, game);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, locked.Status);
            Assert.Equal("unavailable", locked.Error);
            Assert.NotNull(locked.Response.Headers.RetryAfter);
        }
        // Leaving the block rolled back the open transaction and freed the lock, so the same bytes
        // are now accepted.
        Assert.Equal(HttpStatusCode.OK, (await s.Client.ReportAsync(key, game)).Status);
    }
}
