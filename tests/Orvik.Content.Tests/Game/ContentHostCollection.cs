namespace Orvik.Content.Tests.Game;

/// <summary>
/// Whole-scene tests that read log lines, and the hidden runs, which switch the log's output off for the whole process
/// while they play: one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ContentHostCollection
{
    public const string Name = "Content host";
}
