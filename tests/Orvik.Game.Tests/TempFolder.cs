using Orvik.Platform;

namespace Orvik.Game.Tests;

/// <summary>A fresh folder under the temp path, deleted with its files on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"orvik-game-tests-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Write(string name, string text) => File.WriteAllText(System.IO.Path.Combine(Path, name), text);

    /// <summary>Options of a host whose preferences live in this folder, so tests beside it never share a file.</summary>
    public HostOptions HostOptions(int? seed = null) => new() { PreferencesPath = System.IO.Path.Combine(Path, "prefs.json"), Seed = seed };

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaner.
        }
    }
}
