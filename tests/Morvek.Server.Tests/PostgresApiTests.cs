namespace Morvek.Server.Tests;

/// <summary>The API suite on a database of the run's throwaway PostgreSQL.</summary>
[Collection(PostgresCollection.Name)]
public sealed class PostgresApiTests(PostgresCluster cluster) : ApiSuite
{
    protected override async Task<string?> NewPostgresAsync() => await cluster.NewDatabaseAsync();
}
