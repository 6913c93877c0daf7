/*
 * Checks that QualitySwitch applies the stored level when it starts, falls back to the lowest if
 * there is no usable one, and steps up with each click. The constructor makes the three-level
 * device current before a test creates a switch. MakeSwitch then builds the switch and plays the
 * frame in which it starts, so a stored value has to be set before that call. Device, preferences
 * and label are compared because all three must name the same level.
 */
using Orvik.Platform;

namespace Orvik.Game.Tests;

public sealed class QualitySwitchTests : IDisposable
{
    private static readonly string[] ThreeLevels = ["Fast", "Good", "Best"];

    /// <summary>
    /// Field initialisers run from top to bottom, so the host exists before the canvas is created.
    /// </summary>
    private readonly PlayerTestHost _host = new();
    private readonly TestCanvas _canvas = new();
    private readonly DesktopDevice _device = new(qualityNames: ThreeLevels);

    public QualitySwitchTests()
    {
        // The platform starts at its second-highest level, so a switch that applied nothing would show "Good".
        Device.Current = _device;
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0, 0, "Quality: Fast")]
    [InlineData(1, 1, "Quality: Good")]
    [InlineData(2, 2, "Quality: Best")]
    [InlineData(3, 0, "Quality: Fast")]
    [InlineData(4, 1, "Quality: Good")]
    public void FirstStartAppliesTheLowestLevelAndEachClickStepsUpWrappingAfterTheHighest(int clicks, int level, string label)
    {
        Assert.Equal(1, _device.QualityLevel);
        var (quality, text) = MakeSwitch();

        for (var i = 0; i < clicks; i++)
        {
            // Starting from level 0, a click adds one and wraps at three: three clicks lead back
            // to 0 and four to 1.
            _canvas.Click(_host, quality);
        }

        Assert.Equal(level, _device.QualityLevel);
        Assert.Equal(label, text.Text);
        // The default of -1 names no level, so a missing entry cannot pass for level 0.
        Assert.Equal(level, _host.Host.Preferences.GetInt("Quality", -1));
        Assert.Equal(level, new PreferencesStore(_host.PreferencesPath).GetInt("Quality", -1));
    }

    [Theory]
    [InlineData(2, 2, "Quality: Best", false)]
    [InlineData(0, 0, "Quality: Fast", false)]
    [InlineData(3, 0, "Quality: Fast", true)]
    [InlineData(-1, 0, "Quality: Fast", true)]
    [InlineData(int.MaxValue, 0, "Quality: Fast", true)]
    public void StoredLevelIsAppliedOnStartAndOneThatNamesNoLevelFallsBackToTheLowest(int stored, int level, string label, bool warned)
    {
        using var log = new LogCapture();
        _host.Host.Preferences.SetInt("Quality", stored);

        var (_, text) = MakeSwitch();

        Assert.Equal(level, _device.QualityLevel);
        Assert.Equal(label, text.Text);
        // The fallback is written back, so the next start finds a valid 0 in place of the unusable
        // value.
        Assert.Equal(level, _host.Host.Preferences.GetInt("Quality", -1));
        Assert.Equal(warned, log.Warnings.Any(w => w.Contains("[Quality]", StringComparison.Ordinal) && w.Contains(stored.ToString(), StringComparison.Ordinal)));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void ClickAfterAnOutOfRangeValueWasStoredMidRunStartsAgainFromTheLowest()
    {
        using var log = new LogCapture();
        var (quality, text) = MakeSwitch();
        // Set after the start, the 9 is first met by the click, which treats it as level 0 and
        // steps up from there to 1.
        _host.Host.Preferences.SetInt("Quality", 9);

        _canvas.Click(_host, quality);

        Assert.Equal(1, _device.QualityLevel);
        Assert.Equal("Quality: Good", text.Text);
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void WithoutALabelTheLevelIsStillAppliedAndTheMissingLabelIsLogged()
    {
        using var log = new LogCapture();
        _host.Host.Preferences.SetInt("Quality", 2);
        // The label is discarded and CurrentFpsText stays unset, which is the case under test.
        var quality = _canvas.Box<QualitySwitch>("Quality", out _);
        _host.Frame();

        _canvas.Click(_host, quality);

        // The stored 2 is the highest level, so the wrap to 0 shows that the click worked without
        // a label.
        Assert.Equal(0, _device.QualityLevel);
        Assert.Contains(log.Warnings, w => w.Contains("CurrentFpsText", StringComparison.Ordinal));
    }

    private (QualitySwitch Switch, UIText Label) MakeSwitch()
    {
        var quality = _canvas.Box<QualitySwitch>("Quality", out var label);
        // The label has to be assigned before the frame, because the switch writes its first text
        // in it.
        quality.CurrentFpsText = label;
        _host.Frame();
        return (quality, label);
    }
}
