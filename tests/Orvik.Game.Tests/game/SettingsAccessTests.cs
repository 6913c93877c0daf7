/*
 * Exercises the static accessor B, which fetches the settings root through Resources on first use
 * and keeps it for the current host. The constructor makes a fresh host, so each test starts with
 * nothing registered and nothing cached.
 */
using Orvik.GameBalance;
using Orvik.Platform;

namespace Orvik.Game.Tests;

public sealed class SettingsAccessTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly TempFolder _prefs = new();
    private readonly GameHost _host;

    // The registrations and the cached root are the host's own: tests beside this one keep theirs.
    public SettingsAccessTests() => _host = new GameHost(_prefs.HostOptions());

    /// <summary>
    /// The host goes first, while the folder its options came from and the log capture still exist.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _prefs.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void RootIsLoadedOnceAndReadThroughOnEveryAccess()
    {
        var loads = 0;
        var settings = new Settings();
        Resources.Register(SettingsLoader.SettingsPath, () =>
        {
            loads++;
            return settings;
        });

        Assert.Same(settings.GameSettings, B.GameSettings);
        Assert.Same(settings.ResourcesSettings, B.ResourcesSettings);
        // Third read of B, across two members, yet the factory has run once: both members share
        // one cached root.
        Assert.Same(settings.GameSettings, B.GameSettings);
        Assert.Equal(1, loads);

        // The cached root outlives the store, and a swapped member shows at once.
        Resources.Clear();
        var replaced = new GameSettings { EnumMeasurementSystem = MeasurementSystem.Mile };
        settings.GameSettings = replaced;
        Assert.Same(replaced, B.GameSettings);
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// Registering does not read the folder, so it may still be empty; the files are read at the
    /// first access. A failure must not be cached, or the files written afterwards would go unseen.
    /// </summary>
    [Fact]
    public void FailedLoadReturnsNullAndIsRetriedOnTheNextAccess()
    {
        using var folder = new TempFolder();
        SettingsLoader.Register(folder.Path);

        Assert.Null(B.GameSettings);
        Assert.Contains(_log.Errors, e => e.Contains(SettingsLoader.RootFileName));

        folder.Write(SettingsLoader.RootFileName, """{ "GameSettings": "g.json", "ResourcesSettings": "r.json" }""");
        // No template is registered as Cars/Any on this host. An unresolved vehicle is left out
        // without failing the load.
        folder.Write("g.json", """{ "EnumMeasurementSystem": "Mile", "AvailableVehicles": ["Cars/Any"] }""");
        folder.Write("r.json", "{}");

        Assert.Equal(MeasurementSystem.Mile, B.GameSettings?.EnumMeasurementSystem);
        Assert.NotNull(B.ResourcesSettings);
    }

    [Fact]
    public void NothingRegisteredGivesNullWithAnErrorLine()
    {
        Assert.Null(B.ResourcesSettings);
        Assert.Contains(_log.Errors, e => e.Contains("Settings"));
    }
}
