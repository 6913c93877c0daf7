namespace Orvik.Platform.Raylib.Tests;

/// <summary>Raylib keeps one window and one audio device per process, so tests that open them run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RaylibCollection
{
    public const string Name = "Raylib devices";
}
