/*
 * Pins two rules of raising an AdEvent: a listener's exception is logged without stopping the
 * listeners after it, and changes to the listener list made during a raise wait for the next one.
 */
namespace Orvik.Platform.Tests.Ads;

public sealed class AdEventTests
{
    [Fact]
    public void A_throwing_listener_is_logged_and_the_rest_still_run()
    {
        using var log = new LogCapture();
        var ev = new AdEvent<AdError>("InterstitialAdLoadFailedEvent");
        var seen = new List<int>();
        ev.Add(e => seen.Add(e.Code));
        ev.Add(_ => throw new InvalidOperationException("broken handler"));
        ev.Add(e => seen.Add(e.Code * 10));

        ev.Raise(new AdError(7, "x"));

        // 7 comes from the first listener and 7 * 10 from the one added after the thrower.
        Assert.Equal([7, 70], seen);
        var line = Assert.Single(log.Of(LogLevel.Error));
        Assert.Contains("InterstitialAdLoadFailedEvent", line);
        Assert.Contains("broken handler", line);
    }

    [Fact]
    public void Listeners_added_or_removed_while_raising_take_effect_next_time()
    {
        var ev = new AdEvent("InterstitialAdClosedEvent");
        var calls = 0;
        Action? second = null;
        second = () => calls += 10;
        void First()
        {
            calls++;
            ev.Remove(First);
            ev.Add(second);
        }

        ev.Add(First);
        ev.Raise();
        Assert.Equal(1, calls);
        ev.Raise();
        // Only second runs this time: 1 + 10 = 11, where a First still attached would give 12.
        Assert.Equal(11, calls);
        Assert.Equal(1, ev.ListenerCount);
    }
}
