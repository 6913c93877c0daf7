namespace Orvik.Platform.Tests;

/// <summary>Points the data folder at a temp folder and keeps the log off the disk and console.</summary>
public sealed class GlobalStateFixture : IDisposable
{
    private readonly string? previousDataDir = Environment.GetEnvironmentVariable(AppPaths.DataFolderVariable);

    public GlobalStateFixture()
    {
        Environment.SetEnvironmentVariable(AppPaths.DataFolderVariable, DataFolder.Path);
        Log.FileEnabled = false;
        Log.ConsoleEnabled = false;
    }

    public TempFolder DataFolder { get; } = new();

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(AppPaths.DataFolderVariable, previousDataDir);
        Log.CloseFile();
        DataFolder.Dispose();
    }
}
