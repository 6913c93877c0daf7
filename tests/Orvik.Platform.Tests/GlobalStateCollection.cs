namespace Orvik.Platform.Tests;

/// <summary>
/// Tests that touch process-wide state (Log, Prefs, Resources, Rand, environment variables) run
/// in this collection, alone, so parallel classes never see each other's log lines or stores.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalStateCollection : ICollectionFixture<GlobalStateFixture>
{
    public const string Name = "Global state";
}
