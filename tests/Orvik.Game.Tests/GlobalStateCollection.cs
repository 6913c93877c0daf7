namespace Orvik.Game.Tests;

/// <summary>Tests that read log lines run here, alone: the log's listeners hear every host of the process.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string Name = "Global state";
}
