namespace Morvek.Server.Tests;

/// <summary>One throwaway PostgreSQL for the whole run, shared by the tests of the "postgres" collection.</summary>
public sealed class PostgresCluster : IAsyncLifetime
{
    public TempPostgres? Server { get; private set; }

    /// <summary>Why the PostgreSQL tests skip, or null when the cluster runs.</summary>
    public string? Unavailable { get; private set; }

    public async Task InitializeAsync()
    {
        if (TempPostgres.FindBin() is null)
        {
            Unavailable = "PostgreSQL is not installed (Debian: apt-get install postgresql; .ci/run does it)";
            return;
        }
        // Durability is not what these tests are about: without fsync, a database is made in milliseconds.
        Server = await TempPostgres.StartAsync(["fsync=off", "synchronous_commit=off", "full_page_writes=off", "max_connections=300"]);
    }

    public async Task DisposeAsync()
    {
        if (Server is not null) await Server.DisposeAsync();
    }

    /// <summary>A new database's connection string; skips the test where there is no PostgreSQL.</summary>
    public async Task<string> NewDatabaseAsync()
    {
        Skip.If(Server is null, Unavailable);
        return await Server!.CreateDatabaseAsync();
    }
}

[CollectionDefinition(Name)]
public sealed class PostgresCollection : ICollectionFixture<PostgresCluster>
{
    public const string Name = "postgres";
}
