namespace Grindmoor.Server.Tests;

/// <summary>One PostgreSQL and one set of recorded runs for all the service's tests, which run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class Collection : ICollectionFixture<Postgres>, ICollectionFixture<SeededRuns>
{
    public const string Name = "records service";
}
