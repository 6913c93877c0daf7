namespace Orvik.Platform.Tests;

/// <summary>Collects the input warnings of this test's thread while alive, then puts the old sink back.</summary>
internal sealed class WarningCapture : IDisposable
{
    private readonly Action<string> previous = InputSystem.Warn;

    public WarningCapture() => InputSystem.Warn = Lines.Add;

    public List<string> Lines { get; } = [];

    public int CountContaining(string text) => Lines.Count(l => l.Contains(text, StringComparison.Ordinal));

    public void Dispose() => InputSystem.Warn = previous;
}
