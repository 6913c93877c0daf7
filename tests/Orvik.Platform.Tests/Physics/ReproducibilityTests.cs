using System.Numerics;
using PhysicsQuery = Orvik.Platform.Physics;

namespace Orvik.Platform.Tests.Physics;

public class ReproducibilityTests
{
    private const int Boxes = 16;

    [Fact]
    public void StateHashFollowsTheBodiesAndRepeatsForTheSameRun()
    {
        using var first = new PhysicsFixture();
        using var second = new PhysicsFixture();
        using var nudged = new PhysicsFixture();
        var hashes = new List<ulong>();
        foreach (var world in new[] { first, second, nudged })
        {
            world.Host.MakeCurrent();
            world.Ground();
            var box = world.Box(new Vector3(0f, 2f, 0f), mass: 5f);
            world.Box(new Vector3(0.3f, 3.2f, 0f), mass: 2f, edge: 0.5f);
            world.Host.Frame(PhysicsFixture.Step);
            hashes.Add(world.Host.Physics.StateHash());
            if (world == nudged)
            {
                box.Velocity += new Vector3(1e-4f, 0f, 0f);
            }

            world.RunSeconds(1.5f);
            Assert.NotEqual(hashes[^1], world.Host.Physics.StateHash());
            hashes.Add(world.Host.Physics.StateHash());
        }

        Assert.Equal(hashes[1], hashes[3]);
        Assert.NotEqual(hashes[1], hashes[5]);
    }

    [Fact]
    public void ContactCallsComeInColliderOrderWhateverOrderTheEngineFoundThem()
    {
        using var world = new PhysicsFixture();
        world.Ground();
        var landings = new List<string>();
        var names = new List<string>();
        for (var i = 0; i < Boxes; i++)
        {
            // Created in a scattered order of places, so id order is not the order along any axis.
            var slot = i * 7 % Boxes;
            var box = world.Box(new Vector3(slot * 1.5f - 12f, 0.6f, (slot % 3) * 1.5f), name: "Box" + i);
            box.SceneObject.AddComponent<LandingOrderRecorder>().Landings = landings;
            names.Add(box.Name);
        }

        world.RunSeconds(0.3f);

        Assert.Equal(names, landings);
    }

    // A wheel in a heap of loose parts: its ray starts inside several of them, and each is hit at distance 0. Which
    // one the tree meets first follows its layout, which differs between processes; the answer must not.
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(3, 0f)]
    [InlineData(5, 0f)]
    [InlineData(7, 0f)]
    [InlineData(3, 2f)]
    [InlineData(7, 2f)]
    public void OfRayHitsAtOneDistanceTheFirstMadeColliderWins(int scatter, float startAbove)
    {
        using var world = new PhysicsFixture();
        var colliders = new List<Collider>();
        for (var i = 0; i < Boxes; i++)
        {
            // Boxes of one height, all over the ray's start, spread in a scattered order so id order is no order in space.
            var x = ((i * scatter) % Boxes - Boxes / 2) * 0.05f;
            var z = ((i * (scatter + 2)) % 5 - 2) * 0.1f;
            var box = world.Box(new Vector3(x, 0f, z), edge: 1.5f, name: "Part" + i);
            box.UseGravity = false;
            colliders.Add(box.SceneObject.GetComponent<Collider>()!);
        }

        Assert.True(PhysicsQuery.Raycast(new Vector3(0f, 0.2f + startAbove, 0f), -Vector3.UnitY, out var hit, 5f));

        Assert.Same(colliders[0], hit.Collider);
    }
}
