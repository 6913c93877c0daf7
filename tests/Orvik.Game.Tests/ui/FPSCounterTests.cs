/*
 * Feeds FPSCounter frames of chosen lengths and checks the text it puts in the UIText on the same
 * object. MakeCounter builds the pair and sets the window, the host plays the frames, and the
 * label is read afterwards. Within a window the counter gathers time and a frame count; on showing
 * the rate it sets both back to zero.
 */
using Orvik.Platform;

namespace Orvik.Game.Tests;

public sealed class FPSCounterTests : IDisposable
{
    private readonly PlayerTestHost _host = new();

    public void Dispose()
    {
        // The time scale is static and outlives the test, so without this the slow-motion row
        // would also slow the tests run after it.
        Time.TimeScale = 1f;
        _host.Dispose();
    }

    /// <summary>
    /// At 144 frames a second 400 frames still last about 2.8 s, so a window of 0.3 s fills several
    /// times. The 59.6 and 59.4 rows stand on either side of the rounding limit and show 60 and 59.
    /// </summary>
    public static TheoryData<float[], float, float, int, string> SteadyAndMixedRates => new()
    {
        // frame times repeated in turn (s), window (s), time scale, frames run, shown text
        { [1f / 60f], 0.3f, 1f, 400, "60" },
        { [1f / 30f], 0.3f, 1f, 400, "30" },
        { [1f / 144f], 0.3f, 1f, 400, "144" },
        { [0.02f], 1f, 1f, 400, "50" },
        { [1f / 59.6f], 0.3f, 1f, 400, "60" },
        { [1f / 59.4f], 0.3f, 1f, 400, "59" },
        // 0.01 and 0.03 in turn: 16 frames fill 0.32 s and the 17th shows 50, not the 67 of averaged rates.
        { [0.01f, 0.03f], 0.3f, 1f, 17, "50" },
        // Slow motion does not slow the renderer: the rate stays the real one.
        { [1f / 60f], 0.3f, 0.25f, 400, "60" },
    };

    [Theory]
    [MemberData(nameof(SteadyAndMixedRates))]
    public void ShowsTheMeanRateOfTheLastWindowRoundedToAWholeNumber(float[] frameTimes, float window, float timeScale, int frames, string shown)
    {
        var (counter, label) = MakeCounter(window);
        Time.TimeScale = timeScale;

        for (var i = 0; i < frames; i++)
        {
            _host.Frame(frameTimes[i % frameTimes.Length]);
        }

        Assert.Equal(shown, label.Text);
        Assert.True(counter.IsActiveAndEnabled);
    }

    [Fact]
    public void AtSteady60FramesPerSecondTheDefaultWindowShowsAboutThreeTimesASecondAndSkipsTheShowingFrame()
    {
        var (counter, label) = MakeCounter(FPSCounter.DefaultUpdateTime);
        var shows = 0;
        for (var i = 0; i < 600; i++)
        {
            var countBefore = counter.FpsCount;
            _host.Frame();
            // A count of zero marks the frame that wrote the text, since that frame is not counted
            // toward the next window.
            if (counter.FpsCount == 0)
            {
                shows++;
                Assert.True(countBefore >= 18, $"shown after {countBefore} frames");
                Assert.Equal(0f, counter.Timer);
            }
        }

        // At least 18 frames are counted before a show, and the showing frame comes on top. Cycles
        // of 19 or 20 frames give 600 / 19 = 31 or 600 / 20 = 30 shows, with one to spare at both
        // ends.
        Assert.InRange(shows, 29, 32);
        Assert.Equal("60", label.Text);
    }

    /// <summary>
    /// NaN compares false with any number and infinity is greater than zero, so a check for "zero
    /// or less" alone would let both through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void WindowThatIsNoPositiveTimeIsLoggedAndReplacedByTheDefault(float window)
    {
        using var log = new LogCapture();
        var (counter, label) = MakeCounter(window);

        _host.Frames(60);

        Assert.Equal(FPSCounter.DefaultUpdateTime, counter.UpdateTime);
        Assert.Equal("60", label.Text);
        Assert.Contains(log.Warnings, w => w.StartsWith("[Fps]", StringComparison.Ordinal));
    }

    [Fact]
    public void CounterWithoutALabelOnItsObjectLogsAndSwitchesOff()
    {
        using var log = new LogCapture();
        var counter = new SceneObject("Fps").AddComponent<FPSCounter>();

        _host.Frames(30);

        Assert.False(counter.Enabled);
        Assert.Contains(log.Errors, e => e.StartsWith("[Fps]", StringComparison.Ordinal));
    }

    [Fact]
    public void RateFlickeringBetweenNeighboursAllocatesNothingOnceEachValueWasShown()
    {
        var (_, label) = MakeCounter(0.1f);
        var frameTimes = new[] { 1f / 58f, 1f / 61f, 1f / 64f };
        void Run()
        {
            for (var i = 0; i < 300; i++)
            {
                // Integer division holds each frame length for 20 frames before the next one takes
                // its turn.
                _host.Frame(frameTimes[i / 20 % frameTimes.Length]);
            }
        }

        // This run is not measured: it lets the texts for these rates be made once, so that the
        // probe sees them being shown again.
        Run();
        var seen = new HashSet<string>();
        var bytes = AllocationProbe.SteadyStateBytes(Run);
        // The texts are gathered outside the probe because the set itself allocates. Sixty frames
        // pass through the three rates once, and two different texts prove that the label was
        // really changing.
        for (var i = 0; i < 60; i++)
        {
            _host.Frame(frameTimes[i / 20 % frameTimes.Length]);
            seen.Add(label.Text);
        }

        Assert.Equal(0, bytes);
        Assert.True(seen.Count >= 2, $"shown: {string.Join(", ", seen)}");
    }

    private (FPSCounter Counter, UIText Label) MakeCounter(float window)
    {
        var obj = new SceneObject("Fps");
        var label = obj.AddComponent<UIText>();
        var counter = obj.AddComponent<FPSCounter>();
        counter.UpdateTime = window;
        return (counter, label);
    }
}
