namespace Orvik.Game.Tests.Monetization;

/// <summary>The manager's tests read its log lines, which the log's listeners hear from every host, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MonetizationCollection
{
    public const string Name = "Monetization";
}
