/*
 * Checks how DeviceSettingsSync carries a device's quality level and target frame rate over to
 * QualitySettings and to a frame-cap callback. The callback here is the list's own Add, so the
 * list holds the caps in the order they were handed over. Most tests call Apply directly; one goes
 * through the host system phases, where the device comes from Device.Current. xUnit builds a new
 * instance for each test, so host, list and sync start fresh.
 */
namespace Orvik.Platform.Raylib.Tests;

// The quality settings and the device are the host's: each test has one of its own.
public sealed class DeviceSettingsSyncTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly List<int> _caps = [];
    private readonly DeviceSettingsSync _sync;

    public DeviceSettingsSyncTests() => _sync = new DeviceSettingsSync(_caps.Add);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The lowest device level lands on VeryLow and the highest on Ultra, with the rest spread
    /// evenly between. Level 1 of 3 falls halfway between Medium and High and goes to High. A lone
    /// level gives Ultra, and levels out of range are clamped: 9 of 6 gives Ultra, -3 gives
    /// VeryLow.
    /// </summary>
    [Theory]
    // device levels, level, renderer preset
    [InlineData(3, 0, QualityLevel.VeryLow)]
    [InlineData(3, 1, QualityLevel.High)]
    [InlineData(3, 2, QualityLevel.Ultra)]
    [InlineData(6, 0, QualityLevel.VeryLow)]
    [InlineData(6, 1, QualityLevel.Low)]
    [InlineData(6, 2, QualityLevel.Medium)]
    [InlineData(6, 3, QualityLevel.High)]
    [InlineData(6, 4, QualityLevel.VeryHigh)]
    [InlineData(6, 5, QualityLevel.Ultra)]
    [InlineData(2, 0, QualityLevel.VeryLow)]
    [InlineData(2, 1, QualityLevel.Ultra)]
    [InlineData(1, 0, QualityLevel.Ultra)]
    [InlineData(6, 9, QualityLevel.Ultra)]
    [InlineData(6, -3, QualityLevel.VeryLow)]
    public void DeviceLevelsSpreadOverTheRendererPresets(int levels, int level, QualityLevel preset)
    {
        Assert.Equal(preset, DeviceSettingsSync.PresetFor(level, levels));
    }

    [Fact]
    public void StartingDesktopLevelKeepsTheRenderersDefaultPreset()
    {
        var device = new DesktopDevice();

        _sync.Apply(device);

        Assert.Equal(QualityLevel.VeryHigh, QualitySettings.Level);
        Assert.True(QualitySettings.ShadowsEnabled);
    }

    [Fact]
    public void ChangedLevelReachesTheRendererAndIsNotReappliedOverLaterTweaks()
    {
        var device = new DesktopDevice(qualityNames: ["Low", "Medium", "High"]);
        // Lets the sync see the starting level first, so that the assignment below counts as a
        // change.
        _sync.Apply(device);

        device.QualityLevel = 0;
        _sync.Apply(device);
        Assert.Equal(QualityLevel.VeryLow, QualitySettings.Level);
        Assert.Equal(512, QualitySettings.ShadowMapSize);

        // The level stays the same from here on, so an Apply that rewrote the preset each time
        // would put this back to 512.
        QualitySettings.ShadowMapSize = 4096;
        _sync.Apply(device);
        Assert.Equal(4096, QualitySettings.ShadowMapSize);
    }

    [Fact]
    public void ALevelSetDuringTheFrameReachesTheRendererBeforeItDraws()
    {
        var device = new DesktopDevice();
        // Device.Current is static and outlives the test, so the finally block puts the old one
        // back.
        var previous = Device.Current;
        Device.Current = device;
        try
        {
            IHostSystem sync = _sync;
            sync.BeginFrame(0.02f);
            // Set after BeginFrame has run, so only the render phase can still carry it over.
            device.QualityLevel = 0;

            // The renderer is added after the sync, so the sync's render phase runs first.
            sync.Render(0f);

            Assert.Equal(QualityLevel.VeryLow, QualitySettings.Level);
            Assert.False(QualitySettings.AntiAliasing);
        }
        finally
        {
            Device.Current = previous;
        }
    }

    [Fact]
    public void FrameCapIsHandedToTheWindowOnceEachTimeItChangesAndNoCapBecomesZero()
    {
        var device = new DesktopDevice();

        _sync.Apply(device);
        device.TargetFrameRate = 60;
        _sync.Apply(device);
        _sync.Apply(device);
        device.TargetFrameRate = 30;
        _sync.Apply(device);
        device.TargetFrameRate = -1;
        _sync.Apply(device);

        // Five Apply calls give four entries: the repeat at 60 adds nothing, and -1 arrives as 0.
        Assert.Equal([0, 60, 30, 0], _caps);
    }

    // --max-fps: the run's cap holds whatever the game sets, and the game's own cap is left as it set it (so the
    // stored choice is not touched by the run's).
    [Theory]
    [InlineData(0, 0)]
    [InlineData(200, 200)]
    [InlineData(10, 10)]
    public void ARunsCapTakesThePlaceOfTheDevicesAndLeavesItAlone(int runCap, int applied)
    {
        var sync = new DeviceSettingsSync(_caps.Add) { RunFrameCap = runCap };
        var device = new DesktopDevice();

        device.TargetFrameRate = 60;
        sync.Apply(device);
        device.TargetFrameRate = 30;
        sync.Apply(device);

        // One entry although the device went from 60 to 30; a run cap of 0 also overrides the
        // device.
        Assert.Equal([applied], _caps);
        Assert.Equal(30, device.TargetFrameRate);
    }
}
