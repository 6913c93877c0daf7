/*
 * Drives a host frame by frame and compares what a pause stops (fixed steps, game time, timed
 * waits) with what goes on (updates, real time). Holders are told apart by object, and the pause
 * lasts until the last of them releases. StepCounter supplies the evidence: it counts steps and
 * updates, and its hook lets a test start a pause from inside a step. The expected counts rest on
 * frames of 0.02 s that each make one fixed step.
 */
using System.Collections;
using Orvik.Platform;

namespace Orvik.Platform.Tests.Hosting;

/// <summary>The host's one pause: what stops, what goes on, and when play resumes.</summary>
public class GamePauseTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly GameHost _host = new();
    /// <summary>
    /// Field initialisers run in textual order, so this must stay below _host: the object joins the
    /// scene of the host that is current when it is made.
    /// </summary>
    private readonly StepCounter _counter = new SceneObject("counter").AddComponent<StepCounter>();

    public void Dispose() => _host.Dispose();

    private GamePause Pause => _host.Pause;

    [Fact]
    public void WhileHeldNoStepOrGameTimePassesButFramesAndRealTimeGoOnUntilTheLastHolderLetsGo()
    {
        object menu = new(), popup = new();
        var waited = false;
        var called = false;
        IEnumerator Wait()
        {
            yield return new WaitForSeconds(1f);
            waited = true;
        }

        _counter.StartRoutine(Wait());
        _counter.Invoke(() => called = true, 1f);
        // 25 frames of 0.02 s use up 0.5 s, half of both one-second waits.
        _host.RunFrames(25, Frame);
        var elapsed = _host.Clock.Elapsed;
        var real = _host.Clock.RealElapsed;

        Pause.Hold(menu, "menu");
        Pause.Hold(popup, "popup");
        _host.RunFrames(100, Frame);
        Assert.Equal(25, _counter.FixedSteps);
        Assert.Equal(125, _counter.Updates);
        Assert.Equal(elapsed, _host.Clock.Elapsed);
        Assert.Equal(real + 100 * Frame, _host.Clock.RealElapsed, 4);
        Assert.True(Time.IsPaused);
        Assert.False(waited || called, "waits on game time went on during the pause");

        Pause.Release(menu);
        _host.RunFrames(10, Frame);
        Assert.Equal(25, _counter.FixedSteps);

        Pause.Release(popup);
        // 24 more frames bring game time to 0.98 s, just short of the wait; the next 2 reach 1.02
        // s. Steps come to 25 + 24 + 2 = 51, as the 10 frames under the popup's hold add none.
        _host.RunFrames(24, Frame);
        Assert.False(waited || called);
        _host.RunFrames(2, Frame);
        Assert.Equal(51, _counter.FixedSteps);
        Assert.True(waited && called, "play resumed where it stopped: one second of game time in all");
    }

    [Fact]
    public void APauseThatStartsDuringTheFixedStepsKeepsTheRestOfThemForAfterIt()
    {
        var source = new object();
        _counter.AtFixedStep = step =>
        {
            if (step == 2)
            {
                Pause.Hold(source, "ad");
            }
        };

        // A frame of five steps and a little (0.1 s itself rounds to just under five).
        _host.Frame(0.101f);
        Assert.Equal(2, _counter.FixedSteps);

        _host.RunFrames(10, Frame);
        Pause.Release(source);
        // A frame of no length adds no time of its own, so the three steps run here are those left
        // over: 5 due, 2 run before the hold.
        _host.Frame(0f);
        Assert.Equal(5, _counter.FixedSteps);
    }

    [Fact]
    public void ChangesAreRaisedOnlyAtTheFirstHoldAndTheLastReleaseAndTheMixerFollows()
    {
        object window = new(), ad = new(), menu = new();
        var changes = new List<bool>();
        var application = new List<bool>();
        Pause.Changed += changes.Add;
        Pause.ApplicationPauseChanged += application.Add;

        Pause.Hold(menu, "menu");
        Assert.True(_host.Audio.Paused);
        Pause.Hold(window, "window in the background", application: true);
        Pause.Hold(ad, "full-screen ad", application: true);
        // Holding again with the same object does not stack: Describe lists the ad once, and a
        // single Release ends its hold.
        Pause.Hold(ad, "full-screen ad", application: true);
        Assert.True(Pause.IsApplicationHeldByOtherThan(ad));
        Pause.Release(window);
        Assert.False(Pause.IsApplicationHeldByOtherThan(ad));
        Assert.Equal("menu, full-screen ad", Pause.Describe());
        Pause.Release(ad);
        // Releasing an object that holds nothing changes nothing; the menu still keeps the pause.
        Pause.Release(new object());
        Assert.True(Pause.IsPaused);
        Pause.Release(menu);

        Assert.Equal([true, false], changes);
        // The application pause has its own first and last holder, window and ad; the menu's hold
        // does not count towards it.
        Assert.Equal([true, false], application);
        Assert.False(_host.Audio.Paused);
    }

    [Fact]
    public void APanelWithPauseWhileActivePausesWhileItShowsAndResumesWhenHiddenOrDestroyed()
    {
        var panel = new SceneObject("Popup");
        panel.AddComponent<PauseWhileActive>();
        Assert.True(Pause.IsPaused);

        panel.SetActive(false);
        Assert.False(Pause.IsPaused);

        panel.SetActive(true);
        _host.RunFrames(5, Frame);
        Assert.Equal(0, _counter.FixedSteps);

        SceneObject.Destroy(panel);
        // The pause ends only in the course of this frame, too late for a step in it, so the next
        // frame makes the first one.
        _host.Frame(Frame);
        Assert.False(Pause.IsPaused);
        _host.Frame(Frame);
        Assert.Equal(1, _counter.FixedSteps);
    }

    /// <summary>Counts fixed steps and frames, and runs a test's hook at each fixed step.</summary>
    public sealed class StepCounter : Behaviour
    {
        public int FixedSteps;
        public int Updates;

        [RuntimeState]
        public Action<int>? AtFixedStep;

        protected override void FixedUpdate()
        {
            // Counted before the hook runs, so the hook sees step numbers from 1.
            FixedSteps++;
            AtFixedStep?.Invoke(FixedSteps);
        }

        protected override void Update() => Updates++;
    }
}
