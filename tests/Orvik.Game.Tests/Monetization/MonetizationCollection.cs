namespace Orvik.Game.Tests.Monetization;

/// <summary>The manager keeps run-wide state (its single instance, the consent answer), so its tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MonetizationCollection
{
    public const string Name = "Monetization";
}
