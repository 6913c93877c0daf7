/*
 * Checks DesktopDevice by writing a property and reading back what it kept, and reads a new
 * device's starting values. One test goes through the static Platform.Device facade instead: it
 * installs a device, calls the facade, and looks for the effects on that device and its launcher.
 * RecordingLauncher stands behind the openers that are passed in, so no real program starts.
 */
namespace Orvik.Platform.Tests.Device;

public sealed class DesktopDeviceTests
{
    [Theory]
    [InlineData(-5, -1)]
    [InlineData(0, -1)]
    [InlineData(30, 30)]
    [InlineData(100000, DesktopDevice.MaxFrameRate)]
    public void Frame_rate_cap_is_kept_within_its_range(int requested, int expected)
    {
        var device = new DesktopDevice(new UrlOpener(new RecordingLauncher()));

        device.TargetFrameRate = requested;

        Assert.Equal(expected, device.TargetFrameRate);
    }

    [Theory]
    [InlineData(-1, 0, true)]
    [InlineData(1, 1, false)]
    [InlineData(7, 2, true)]
    public void Quality_level_outside_the_names_is_clamped_with_a_warning(int requested, int expected, bool warned)
    {
        using var log = new LogCapture();
        // Three names make 0 to 2 the valid levels, so -1 lands on 0 and 7 on 2.
        var device = new DesktopDevice(qualityNames: ["Low", "Medium", "High"]);

        device.QualityLevel = requested;

        Assert.Equal(expected, device.QualityLevel);
        Assert.Equal(warned, log.Of(LogLevel.Warning).Count == 1);
    }

    [Fact]
    public void Defaults_suit_a_desktop_run()
    {
        var device = new DesktopDevice();

        Assert.False(device.IsMobilePlatform);
        Assert.Empty(device.ApplicationIdentifier);
        Assert.Equal(-1, device.TargetFrameRate);
        // The starting level is the last but one name; a list of three would give index 1.
        Assert.Equal(device.QualityNames.Count - 2, device.QualityLevel);
    }

    [Fact]
    public void Blank_application_identifier_is_ignored()
    {
        var device = new DesktopDevice { ApplicationIdentifier = "com.example.game" };

        device.ApplicationIdentifier = "  ";

        Assert.Equal("com.example.game", device.ApplicationIdentifier);
    }

    [Fact]
    public void Facade_forwards_to_the_installed_device_and_falls_back_to_the_shared_one()
    {
        var launcher = new RecordingLauncher();
        var installed = new DesktopDevice(new UrlOpener(launcher, DesktopOs.Linux));
        try
        {
            Platform.Device.Current = installed;
            Platform.Device.IsMobilePlatform = true;
            Platform.Device.ApplicationIdentifier = "com.example.other";

            Assert.True(Platform.Device.OpenUrl("https://example.com/"));
            Assert.False(Platform.Device.OpenUrl("file:///etc/passwd"));
            // Both OpenUrl calls share this launcher, so a single entry shows that the file
            // address never reached it.
            Assert.Single(launcher.Started);
            Assert.True(installed.IsMobilePlatform);
            Assert.Equal("com.example.other", installed.ApplicationIdentifier);
        }
        finally
        {
            // Current is static and would carry this device into later tests; after the null,
            // reading it yields a different device.
            Platform.Device.Current = null;
        }

        Assert.NotSame(installed, Platform.Device.Current);
    }
}
