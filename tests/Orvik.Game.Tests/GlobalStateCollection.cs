namespace Orvik.Game.Tests;

/// <summary>Tests that touch process-wide state (Resources, the settings cache, log listeners) run here, alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string Name = "Global state";
}
