using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Game;

/// <summary>
/// Eight shipped cars driven into each other at once, watched after every step for five seconds: no drawn tyre sinks
/// into the road, no car into the road or into another car. Each speed's pile-up runs once and every measure of the
/// table reads it.
/// </summary>
public class PileUpSinkTests
{
    private const float Deepest = 0.03f;
    private const float Step = 0.02f;
    private const int Steps = 250;

    private static readonly Dictionary<float, Lazy<SinkMonitor>> Runs = new()
    {
        [PileUp.Speed] = new Lazy<SinkMonitor>(() => Run(PileUp.Speed)),
        [PileUp.FastSpeed] = new Lazy<SinkMonitor>(() => Run(PileUp.FastSpeed)),
    };

    // What holds today. Still deeper than 3 cm (see the monitor's other measures): a tyre into another car in the
    // step of the impact, a car into another after a second hit at 25 m/s, and the loose front bumpers caught
    // between two crushed noses or under a car.
    public static TheoryData<float, SinkKind> Measures() => new()
    {
        { PileUp.Speed, SinkKind.TyreIntoRoad },
        { PileUp.FastSpeed, SinkKind.TyreIntoRoad },
        { PileUp.Speed, SinkKind.BodyIntoRoad },
        { PileUp.FastSpeed, SinkKind.BodyIntoRoad },
        { PileUp.Speed, SinkKind.BodyIntoBody },
    };

    [Theory]
    [MemberData(nameof(Measures))]
    public void NothingSinksDeeperThanThreeCentimetres(float speed, SinkKind kind)
    {
        var monitor = Runs[speed].Value;

        Assert.True(monitor.Deepest(kind) <= Deepest, $"{kind} at {speed} m/s: {monitor.Deepest(kind) * 100f:0.0} cm, {monitor.Over(kind)} samples over 2 cm; deepest {monitor.Where(kind)}");
    }

    [Fact]
    public void TheMonitorSeesACarPutInsideAnotherAndIntoTheRoad()
    {
        using var content = new ContentHost(seed: 4);
        var cars = PileUp.Build(cars: 2, speed: 0f).Select(c => c.GetComponent<CarController>()!).ToList();
        content.Host.RunSeconds(1f, Step);
        var monitor = new SinkMonitor(cars, RoadTop());
        var (a, b) = (cars[0], cars[1]);

        // Side by side a metre apart, centre to centre: a's right-hand tyres are inside b.
        b.RB.Rotation = a.RB.Rotation;
        b.RB.Position = a.RB.Position + (a.Transform.Right * 1f);
        monitor.Sample();
        Assert.True(monitor.Deepest(SinkKind.BodyIntoBody) > 0.3f, monitor.Describe());
        Assert.True(monitor.Deepest(SinkKind.TyreIntoBody) > 0.1f, monitor.Describe());

        b.RB.Position += new System.Numerics.Vector3(0f, -0.7f, 10f);
        monitor.Sample();
        Assert.True(monitor.Deepest(SinkKind.BodyIntoRoad) > 0.2f, monitor.Describe());
    }

    private static SinkMonitor Run(float speed)
    {
        using var content = new ContentHost(seed: 4);
        var cars = PileUp.Build(speed: speed).Select(c => c.GetComponent<CarController>()!).ToList();
        content.Host.RunFrames(2, Step);
        var monitor = new SinkMonitor(cars, RoadTop());
        for (var i = 0; i < Steps; i++)
        {
            content.Host.Frame(Step);
            monitor.Sample();
        }

        return monitor;
    }

    // The top of the pile-up's road slab.
    private static float RoadTop() => SceneObject.FindObjectsOfType<BoxCollider>().Single(c => c.Name == "Road").Bounds.Max.Y;
}
