/*
 * Runs the ring-road scene for thirty simulated seconds and checks the drivers, the pursuer and
 * the trailer from the outside. One second of settling comes first, then the starting progress is
 * noted, and the cars' positions are sampled every half second. The distance, pursuit and towing
 * checks use the state at the end of the run.
 */
using System.Numerics;
using Orvik.Content;
using Orvik.Content.Tests.Game;
using Orvik.Platform;

namespace Orvik.Content.Tests.Track;

/// <summary>The ring-road scene left to its computer drivers for half a minute: all keep going, the trailer in tow.</summary>
public sealed class TrackSceneTests : IDisposable
{
    private readonly ContentHost _content = new(seed: 5);

    public void Dispose() => _content.Dispose();

    [Fact]
    public void RouteDriversKeepToTheRingAndThePursuerGivesChase()
    {
        var host = _content.Host;
        host.Scenes.RequestLoad(TrackScene.Name);
        host.RunSeconds(1f, 0.02f);
        var routeDrivers = SceneObject.FindObjectsOfType<PositioningAIControl>();
        var pursuer = Assert.Single(SceneObject.FindObjectsOfType<PursuitAIControl>());
        Assert.Equal(4, routeDrivers.Length);
        var start = Array.ConvertAll(routeDrivers, d => d.ProgressDistance);

        var worst = 0f;
        for (var t = 0f; t < 30f; t += 0.5f)
        {
            host.RunSeconds(0.5f, 0.02f);
            foreach (var driver in routeDrivers)
            {
                var offset = driver.Transform.Position - TrackScene.Centre;
                var radius = new Vector2(offset.X, offset.Z).Length();
                // Inside the road both differences are negative, so the value stays at 0; a car
                // 0.4 m beyond either edge raises it to 0.4. Only the largest excursion of all
                // cars is kept.
                worst = MathF.Max(worst, MathF.Max(TrackScene.InnerRadius - radius, radius - TrackScene.OuterRadius));
            }
        }

        Assert.True(worst < 1f, $"a car left the road by {worst:F2} m");
        for (var i = 0; i < routeDrivers.Length; i++)
        {
            var driven = routeDrivers[i].ProgressDistance - start[i];
            // 150 m in 30 s is an average of 5 m/s, so a car that stalls for much of the run
            // fails.
            Assert.True(driven > 150f, $"{routeDrivers[i].Name} ({routeDrivers[i].GetType().Name}) drove only {driven:F0} m in 30 s");
            Assert.True(routeDrivers[i].GetComponent<CarController>()!.Enabled, $"{routeDrivers[i].Name} was retired");
        }

        Assert.True(pursuer.InPursuit);
        var trailer = Assert.Single(SceneObject.FindObjectsOfType<TrailerController>());
        // Single also fails when no route car, or more than one, has a trailer attached.
        var tower = routeDrivers.Select(d => d.GetComponent<CarController>()!).Single(c => c.ConnectedTrailer != null);
        Assert.Same(trailer, tower.ConnectedTrailer);
        Assert.InRange(Vector3.Distance(trailer.Transform.Position, tower.Transform.Position), 2f, 8f);
        // A dot product of 0.9 allows a lean of about 26 degrees from upright.
        Assert.True(Vector3.Dot(trailer.Transform.Up, Vector3.UnitY) > 0.9f, "the trailer stayed on its wheels");
    }
}
