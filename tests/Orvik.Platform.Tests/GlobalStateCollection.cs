namespace Orvik.Platform.Tests;

/// <summary>
/// Tests that touch what is still process-wide run in this collection, alone: the log's one sink (console, file,
/// repeat filter) and its tally of lines of no host, the preferences file off any host, and environment variables
/// (the data folder).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalStateCollection : ICollectionFixture<GlobalStateFixture>
{
    public const string Name = "Global state";
}
