/*
 * Puts computer drivers on cars in a DriveRig and measures how they drive. The route test builds a
 * round AIPath with Loop, gives it to a drift or race driver and tracks progress, stray and top
 * speed until one lap is done. The pursuit test adds a second car held at a steady speed by
 * CruiseDriver and waits for the gap to close. Both write their measurements to the test output
 * before asserting, so a failed run still shows its numbers.
 */
using System.Numerics;
using Orvik.Content.Tests.Cars;
using Orvik.GameBalance;
using Orvik.Platform;
using Xunit.Abstractions;

namespace Orvik.Content.Tests.AI;

/// <summary>Computer drivers on a shipped car, on the flat asphalt of the drive rig.</summary>
public sealed class AIDriveTests
{
    private const float Radius = 40f;
    private const int Corners = 16;

    private readonly ITestOutputHelper _output;

    public AIDriveTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData(CarDefinitions.Kestrel, false)]
    [InlineData(CarDefinitions.Bison, false)]
    [InlineData(CarDefinitions.Kestrel, true)]
    public void ARouteDriverLapsALoopWithoutLeavingIt(string carName, bool drift)
    {
        using var rig = new DriveRig(carName);
        var centre = new Vector3(Radius, 0f, 0f);
        var path = Loop(centre, speedLimit: 20f);
        PositioningAIControl ai = drift
            ? rig.Car.SceneObject.AddComponent<DriftAIControl>(r => r.AIConfigAsset = new DriftAIConfigAsset())
            : rig.Car.SceneObject.AddComponent<RaceAIControl>(r => r.AIConfigAsset = new RaceAIConfigAsset());
        ai.AIPath = path;
        rig.StepOnce();
        // Progress is read after a step with the path in place, and the lap is counted from there,
        // not from zero.
        var start = ai.ProgressDistance;

        // The route is a 16-gon smoothed onto its circle; measure how far the car strays from that circle.
        var worst = 0f;
        var top = 0f;
        var lapped = rig.RunUntil(() => ai.ProgressDistance >= start + path.Length, 60f, () =>
        {
            var offset = rig.Position - centre;
            // Height is left out: a car 41.5 m from the centre on the ground plane is 1.5 m off. A
            // straight line between two waypoints would itself pass about 0.77 m inside the
            // circle.
            worst = MathF.Max(worst, MathF.Abs(new Vector2(offset.X, offset.Z).Length() - Radius));
            top = MathF.Max(top, rig.Car.CurrentSpeed);
        });

        _output.WriteLine($"{carName} {ai.GetType().Name}: lap {path.Length:F1} m in {rig.Time:F1} s, top {top:F1} m/s, worst off the line {worst:F2} m");
        // A lap is about 251 m, so finishing within 60 s takes an average of a little over 4 m/s.
        Assert.True(lapped, $"no lap in 60 s: progress {ai.ProgressDistance - start:F1} of {path.Length:F1}");
        Assert.True(worst < 3f, $"left the route by {worst:F2} m");
        Assert.True(top > 8f, $"crawled round at {top:F1} m/s");
        Assert.False(ai.Reverse);
    }

    [Fact]
    public void APursuerClosesInOnACarDrivingAway()
    {
        using var rig = new DriveRig(CarDefinitions.Kestrel);
        var template = CarTemplateBuilder.Build(rig.Definition);
        CarTemplateBuilder.AddPlainBody(template, rig.Definition);
        // The target starts 25 m ahead of the origin and 8 m to the side, about 26 m away, so the
        // pursuer has to steer as well as catch up.
        var target = SceneObject.Instantiate(template, new Vector3(8f, 0.6f, 25f), Quaternion.Identity).GetComponent<CarController>()!;
        // Full throttle from rest, half throttle at 9 m/s, and braking begins above 11 m/s.
        target.CarControl = new CruiseDriver(target, 10f);
        var ai = rig.Car.SceneObject.AddComponent<PursuitAIControl>(p =>
        {
            p.TargetRB = target.RB;
            p.AIConfigAsset = new PursuitAIConfigAsset();
        });

        var first = Distance(rig, target);
        var closest = first;
        rig.RunUntil(() => closest < 8f, 30f, () => closest = MathF.Min(closest, Distance(rig, target)));

        _output.WriteLine($"pursuit: {first:F1} m to {closest:F1} m by {rig.Time:F1} s; target at {target.CurrentSpeed:F1} m/s, pursuer at {rig.Car.CurrentSpeed:F1} m/s");
        Assert.True(ai.InPursuit);
        Assert.True(closest < 8f, $"got no closer than {closest:F1} m");
        // Without this the test could pass by closing in on a car that had stopped.
        Assert.True(target.CurrentSpeed > 8f, "the target should be driving away");
    }

    private static float Distance(DriveRig rig, CarController target) => Vector3.Distance(rig.Position, target.Transform.Position);

    /// <summary>A clockwise looped route round <paramref name="centre"/> through the origin, heading +z there.</summary>
    private static AIPath Loop(Vector3 centre, float speedLimit)
    {
        var root = new SceneObject("Loop");
        var waypoints = new List<WaypointData>();
        for (var i = 0; i < Corners; i++)
        {
            var angle = 2f * MathF.PI * i / Corners;
            var point = new SceneObject("Waypoint" + i, root.Transform);
            // Angle 0 gives the origin when the centre is (40, 0, 0). The next point is about
            // (3.0, 0, 15.3), so the route sets off towards +z and then bends towards +x.
            point.Transform.Position = centre + (Radius * new Vector3(-MathF.Cos(angle), 0f, MathF.Sin(angle)));
            waypoints.Add(new WaypointData(point.Transform, 2f, 2f, speedLimit));
        }

        return root.AddComponent<AIPath>(p => p.Waypoints = waypoints);
    }
}
