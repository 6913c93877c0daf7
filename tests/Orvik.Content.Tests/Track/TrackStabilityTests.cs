/*
 * Runs the ring-road scene for ten simulated minutes to catch slow failures that a short run would
 * miss. Each half-second sample checks that the vehicles are on the map and enabled, and adds to
 * the pursuer's figures while it is chasing. Laps, mean chase distance and the lead point's worst
 * error are judged after the loop, and are also written to the test output for tuning.
 */
using System.Numerics;
using Orvik.Content;
using Orvik.Content.Tests.Game;
using Orvik.Platform;
using Xunit.Abstractions;

namespace Orvik.Content.Tests.Track;

/// <summary>The ring-road scene over ten minutes: nobody leaves the map or retires, everyone keeps lapping, the chase holds.</summary>
public sealed class TrackStabilityTests : IDisposable
{
    private const float Minutes = 10f;
    private const float SampleSeconds = 0.5f;

    private readonly ContentHost _content = new(seed: 11);
    private readonly ITestOutputHelper _output;

    public TrackStabilityTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _content.Dispose();

    [Fact]
    public void TenMinutesOnTheRingKeepEveryCarOnTheMapLappingAndThePursuerOnItsTarget()
    {
        var host = _content.Host;
        host.Scenes.RequestLoad(TrackScene.Name);
        host.RunSeconds(1f, 0.02f);
        var routeDrivers = SceneObject.FindObjectsOfType<PositioningAIControl>();
        var pursuer = Assert.Single(SceneObject.FindObjectsOfType<PursuitAIControl>());
        var vehicles = SceneObject.FindObjectsOfType<VehicleController>();
        var watch = Assert.Single(SceneObject.FindObjectsOfType<OffMapWatch>());
        // Progress is noted after the settling second, so the lap counts cover just the ten
        // minutes that follow.
        var start = Array.ConvertAll(routeDrivers, d => d.ProgressDistance);

        var distanceSum = 0f;
        var samples = 0;
        var worstLead = 0f;
        // Ten minutes at 0.5 s make 1,200 samples; 0.5 is exact in a float, so the loop time does
        // not drift.
        for (var t = 0f; t < Minutes * 60f; t += SampleSeconds)
        {
            host.RunSeconds(SampleSeconds, 0.02f);
            foreach (var vehicle in vehicles)
            {
                Assert.True(watch.Contains(vehicle.Transform.Position), $"{vehicle.Name} left the map at {vehicle.Transform.Position} after {t:F0} s");
                Assert.True(vehicle.Enabled, $"{vehicle.Name} was retired after {t:F0} s");
            }

            // Samples without a pursuit are left out, since the target body is read as non-null
            // here and an idle pursuer would distort the mean.
            if (pursuer.InPursuit)
            {
                distanceSum += Vector3.Distance(pursuer.Transform.Position, pursuer.TargetRB!.Position);
                samples++;
                worstLead = MathF.Max(worstLead, MathF.Abs(RingRadius(pursuer.TargetPoint) - TrackScene.RouteRadius));
            }
        }

        // The first driver's path length is the lap length for all the drivers, which holds as
        // long as they share one route.
        var path = routeDrivers[0].AIPath!;
        for (var i = 0; i < routeDrivers.Length; i++)
        {
            var laps = (routeDrivers[i].ProgressDistance - start[i]) / path.Length;
            _output.WriteLine($"{routeDrivers[i].Name} ({routeDrivers[i].GetType().Name}): {laps:F1} laps");
            // More than 20 laps in ten minutes means a lap in under 30 s on average.
            Assert.True(laps > 20f, $"{routeDrivers[i].Name} drove only {laps:F1} laps in {Minutes} minutes");
        }

        // With no samples this gives 0 instead of NaN, and 0 would pass the range check below, so
        // the sample count is asserted first.
        var meanDistance = distanceSum / Math.Max(1, samples);
        _output.WriteLine($"pursuer mean distance {meanDistance:F1} m over {samples} samples; lead point at most {worstLead:F1} m off the route; resets {PlayCounts.Of(host).AiResets.Value}");
        Assert.Equal(0, PlayCounts.Of(host).CarsOffMap.Value);
        Assert.True(samples > 0, "the pursuer never gave chase");
        Assert.InRange(meanDistance, 0f, 40f);

        // The route is 4 m wide each side; the lead point stays on the road.
        Assert.InRange(worstLead, 0f, (TrackScene.OuterRadius - TrackScene.InnerRadius) * 0.5f);
    }

    /// <summary>
    /// Height is dropped, so the result is the distance from the ring's centre on the ground plane
    /// and can be compared with the scene's radii.
    /// </summary>
    private static float RingRadius(Vector3 point)
    {
        var offset = point - TrackScene.Centre;
        return new Vector2(offset.X, offset.Z).Length();
    }
}
