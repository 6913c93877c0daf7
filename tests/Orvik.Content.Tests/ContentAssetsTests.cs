using Orvik.GameBalance;
using Orvik.Platform;

namespace Orvik.Content.Tests;

// Clearing the process-wide resources in parallel with a scene test took the scene's player template away from it.
[Collection(Game.ContentHostCollection.Name)]
public sealed class ContentAssetsTests : IDisposable
{
    public ContentAssetsTests()
    {
        Log.FileEnabled = false;
        Log.ConsoleEnabled = false;
        Resources.Clear();
    }

    public void Dispose() => Resources.Clear();

    [Fact]
    public void ShippedTuningFilesAreCopiedBesideTheBuildAndLoad()
    {
        ContentAssets.RegisterSettings();

        // A missing or malformed shipped file makes either load come back null.
        var settings = Resources.Load<Settings>(SettingsLoader.SettingsPath);
        var layers = Resources.Load<LayerSettings>(SettingsLoader.LayerSettingsPath);

        Assert.NotNull(settings);
        Assert.NotNull(layers);
        Assert.Equal(MeasurementSystem.KM, settings.GameSettings.EnumMeasurementSystem);
    }
}
