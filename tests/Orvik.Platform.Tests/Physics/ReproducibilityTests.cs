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

    public static TheoryData<string, Action<PhysicsFixture>> NewIdTakers => new()
    {
        { "a new body", w => w.Box(new Vector3(4f, 0.5f, 0f), name: "New") },
        { "a new static collider", w => new SceneObject("Kerb").AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 0.2f, 0.5f)) },
        { "a body turned kinematic", w => Find(w, "Other").IsKinematic = true },
    };

    public static TheoryData<string, Action<PhysicsFixture>, string, Action<PhysicsFixture>> QueriesBeforeNewIds
    {
        get
        {
            var data = new TheoryData<string, Action<PhysicsFixture>, string, Action<PhysicsFixture>>();
            var queries = new (string, Action<PhysicsFixture>)[]
            {
                ("a ray cast", w => PhysicsQuery.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f)),
                ("a read of the changed body's centre of mass", w => _ = Find(w, "Dented").WorldCenterOfMass),
            };
            foreach (var (query, ask) in queries)
            {
                foreach (var row in NewIdTakers)
                {
                    data.Add(query, ask, (string)row[0], (Action<PhysicsFixture>)row[1]);
                }
            }

            return data;
        }
    }

    // Contacts are solved in shape-id order, so the ids a body's rebuild takes must not depend on whether something
    // (an effect that runs only while a car is on screen) asked the world a question while the rebuild was pending.
    [Theory]
    [MemberData(nameof(QueriesBeforeNewIds))]
    public void ShapeIdsComeInOneOrderWhetherOrNotAQuerySettledAPendingRebuild(string query, Action<PhysicsFixture> ask, string taker, Action<PhysicsFixture> takeIds)
    {
        var ids = new List<string>();
        foreach (var asks in new[] { false, true })
        {
            using var world = new PhysicsFixture();
            world.Host.MakeCurrent();
            world.Ground();
            world.Box(new Vector3(0f, 0.5f, 0f), name: "Dented");
            world.Box(new Vector3(2f, 0.5f, 0f), name: "Other");
            world.Host.Frame(PhysicsFixture.Step);

            Find(world, "Dented").SceneObject.GetComponent<BoxCollider>()!.Size = new Vector3(0.8f, 1f, 1f);
            if (asks)
            {
                ask(world);
            }

            takeIds(world);
            world.Host.Frame(PhysicsFixture.Step);
            // Ids count on across worlds; their order is what the solver follows.
            var shapes = SceneObject.FindObjectsOfType<Collider>().SelectMany(c => c.Shapes.Select(shape => (c.SceneObject.Name, shape.ShapeId)));
            ids.Add(string.Join(" ", shapes.OrderBy(s => s.ShapeId).Select(s => s.Name)));
        }

        Assert.True(ids[0] == ids[1], $"after {query} before {taker}: {ids[1]}, without it: {ids[0]}");
    }

    private static RigidBody Find(PhysicsFixture world, string name) => world.Host.Physics.Bodies.Single(b => b.Name == name);
}
