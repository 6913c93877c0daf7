/*
 * Tests the border of the track scene from both sides, using a computer-driven car that StartTrack
 * takes from the loaded scene together with its only off-map watch. One test throws the car
 * outwards and expects the rim to hold it; the other places it below the map and expects a single
 * count. Both read the play counts of the same host.
 */
using System.Numerics;
using Orvik.Content;
using Orvik.Content.Tests.Game;
using Orvik.Platform;

namespace Orvik.Content.Tests.Levels;

/// <summary>The world's rim: a car thrown at it stays on the map; one that still gets out is counted once.</summary>
public sealed class MapEdgeTests : IDisposable
{
    private readonly ContentHost _content = new(seed: 2);

    public void Dispose() => _content.Dispose();

    private GameHost Host => _content.Host;

    private (RigidBody Car, OffMapWatch Watch) StartTrack()
    {
        Host.Scenes.RequestLoad(TrackScene.Name);
        Host.RunSeconds(0.5f, 0.02f);
        var car = SceneObject.FindObjectsOfType<RaceAIControl>()[0].GetComponent<RigidBody>()!;
        return (car, Assert.Single(SceneObject.FindObjectsOfType<OffMapWatch>()));
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0.7f, -0.7f)]    // into a corner
    public void ACarThrownAtTheRimStaysOnTheMap(float x, float z)
    {
        var (car, watch) = StartTrack();
        var outwards = Vector3.Normalize(new Vector3(x, 0f, z));
        // Starts 25 m short of the half size, which 60 m/s covers in under half a second, so four
        // seconds leave ample time to break out.
        var place = watch.Centre + (outwards * (watch.HalfSize - 25f));
        // The ray meets only the ground layer, so the car is set 1 m above the terrain there and
        // not on top of some prop.
        Assert.True(Physics.Raycast(place + new Vector3(0f, 100f, 0f), -Vector3.UnitY, out var ground, 200f, 1 << CarLayers.Ground, null));
        car.Position = ground.Point + new Vector3(0f, 1f, 0f);
        car.Velocity = outwards * 60f;
        Host.RunSeconds(4f, 0.02f);

        Assert.True(watch.Contains(car.Position), $"the car got out to {car.Position}");
        Assert.Equal(0, PlayCounts.Of(Host).CarsOffMap.Value);
    }

    [Fact]
    public void ACarOffTheMapIsCountedOnce()
    {
        var (car, watch) = StartTrack();
        // Kinematic, so the car neither falls nor gets pushed and stays off the map for all 150
        // frames; counting per frame would give far more than one.
        car.IsKinematic = true;
        car.Position = watch.Centre + new Vector3(0f, -50f, 0f);
        Host.RunSeconds(3f, 0.02f);

        Assert.Equal(1, PlayCounts.Of(Host).CarsOffMap.Value);
        Assert.Equal(1, watch.Count);
    }
}
