namespace Orvik.Platform.Tests;

/// <summary>Tests that swap the input warning sink run alone, so they never see each other's lines.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InputWarningsCollection
{
    public const string Name = "Input warnings";
}

/// <summary>Collects input warnings while alive, then puts the old sink back.</summary>
internal sealed class WarningCapture : IDisposable
{
    private readonly Action<string> previous = InputSystem.Warn;

    public WarningCapture() => InputSystem.Warn = Lines.Add;

    public List<string> Lines { get; } = [];

    public int CountContaining(string text) => Lines.Count(l => l.Contains(text, StringComparison.Ordinal));

    public void Dispose() => InputSystem.Warn = previous;
}
