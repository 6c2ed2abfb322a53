namespace Morvek.Server.Tests;

/// <summary>The API suite on an SQLite file, the server's default.</summary>
public sealed class SqliteApiTests : ApiSuite
{
    protected override Task<string?> NewPostgresAsync() => Task.FromResult<string?>(null);
}
