using Orvik.GameBalance;
using Orvik.Platform;

namespace Orvik.Content.Tests;

// The registrations are this test's host's own, so scene tests beside it keep their player templates.
public sealed class ContentAssetsTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("orvik-assets-");
    private readonly GameHost _host;

    public ContentAssetsTests()
    {
        Log.FileEnabled = false;
        Log.ConsoleEnabled = false;
        _host = new GameHost(new HostOptions { PreferencesPath = Path.Combine(_folder.FullName, "prefs.json") });
    }

    public void Dispose()
    {
        _host.Dispose();
        _folder.Delete(recursive: true);
    }

    [Fact]
    public void ShippedTuningFilesAreCopiedBesideTheBuildAndLoad()
    {
        ContentAssets.RegisterSettings();

        // A missing or malformed shipped file makes the load come back null.
        var settings = Resources.Load<Settings>(SettingsLoader.SettingsPath);

        Assert.NotNull(settings);
        Assert.Equal(MeasurementSystem.KM, settings.GameSettings.EnumMeasurementSystem);
    }
}
