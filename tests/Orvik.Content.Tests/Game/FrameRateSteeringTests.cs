using System.Numerics;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Game;

/// <summary>
/// The player's car in the game scene answers the same keys the same way at any frame rate: throttle from a
/// standstill, then a step of full right steering, driven at 10, 30, 60 and 144 frames a second.
/// </summary>
public sealed class FrameRateSteeringTests
{
    private const int ThrottleSteps = 50;
    private const int SteerSteps = 100;

    public static TheoryData<int> Rates => new() { 10, 30, 144 };

    [Theory]
    [MemberData(nameof(Rates))]
    public void AStepOfSteeringTakesTheSamePathAsAtSixtyFramesASecond(int fps)
    {
        var reference = Drive(60);
        var run = Drive(fps);

        // The car really turned, so the comparison is about a curve, not a straight line.
        var heading = run.Heading[^1] - run.Heading[0];
        Assert.True(MathF.Abs(heading) > 20f, $"turned {heading:F1} degrees");

        var length = 0f;
        for (var i = 1; i < reference.Positions.Count; i++)
        {
            length += Vector3.Distance(reference.Positions[i], reference.Positions[i - 1]);
        }

        Assert.Equal(reference.Positions.Count, run.Positions.Count);
        var worst = 0f;
        for (var i = 0; i < run.Positions.Count; i++)
        {
            worst = MathF.Max(worst, Vector3.Distance(run.Positions[i], reference.Positions[i]));
        }

        Assert.True(worst <= 0.02f * length, $"at {fps} fps the path is up to {worst:F3} m off over {length:F1} m");
    }

    [Theory]
    [MemberData(nameof(Rates))]
    [InlineData(60)]
    public void TheWheelsTurnInTheFirstPhysicsStepAfterTheFrameThatReadTheKey(int fps)
    {
        var run = Drive(fps);
        Assert.Equal(run.PressStep + 1, run.FirstSteeredStep);
    }

    private static Run Drive(int fps)
    {
        using var content = new ContentHost(seed: 1);
        var host = content.Host;
        var input = new ScriptedInput();
        host.InputFeed = input.Snapshot;
        input.Snapshot.ScreenSize = new Vector2(1280, 720);
        host.Preferences.SetInt(MonetizationManager.ConsentKey, MonetizationManager.ConsentAccepted);
        host.Scenes.RequestLoad(GameScene.Name);
        host.RunSeconds(1.5f, 0.02f);
        input.Press(Key.Space);
        host.RunFrames(2, 0.02f);
        input.Release(Key.Space);
        host.RunFrames(2, 0.02f);
        Assert.False(SceneObject.FindObjectOfType<StartPanel>()!.IsShowing);

        var car = GameController.Instance!.PlayerCar1!;
        var probe = new SceneObject("Step probe").AddComponent<StepProbe>(p => p.Car = car);
        var frame = 1f / fps;
        var start = host.Clock.FixedStepCount;

        // Frames at this rate from here on; the throttle is held from the first of them.
        input.Press(Key.W);
        while (host.Clock.FixedStepCount < start + ThrottleSteps)
        {
            host.Frame(frame);
        }

        var press = host.Clock.FixedStepCount;
        Assert.Equal(start + ThrottleSteps, press);
        input.Press(Key.D);
        while (host.Clock.FixedStepCount < press + SteerSteps)
        {
            host.Frame(frame);
        }

        var run = new Run { PressStep = press };
        foreach (var (step, position, heading, steer) in probe.Samples)
        {
            if (step > press + SteerSteps)
            {
                break;
            }

            if (step > press)
            {
                run.Positions.Add(position);
                run.Heading.Add(heading);
            }

            if (steer != 0f && run.FirstSteeredStep == 0)
            {
                run.FirstSteeredStep = step;
            }
        }

        return run;
    }

    private sealed class Run
    {
        public long PressStep;
        public long FirstSteeredStep;
        public readonly List<Vector3> Positions = [];
        public readonly List<float> Heading = [];
    }

    /// <summary>Records the car each physics step, after the car has read its driver for that step.</summary>
    private sealed class StepProbe : Component
    {
        public CarController? Car;
        public readonly List<(long Step, Vector3 Position, float Heading, float Steer)> Samples = [];

        protected override void FixedUpdate()
        {
            var t = Car!.Transform;
            var forward = t.Forward;
            Samples.Add((Host.Clock.FixedStepCount, t.Position, MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, Car.CurrentSteerAngle));
        }
    }
}
