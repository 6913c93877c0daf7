namespace Orvik.Content.Tests.Game;

/// <summary>Whole-scene tests touch process-wide registries (resources, layers, the device): one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ContentHostCollection
{
    public const string Name = "Content host";
}
