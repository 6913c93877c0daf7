/*
 * Checks how burst particles meet the ground in a running host. The constructor lays a flat floor,
 * Shards builds the same seeded emitter for each test with only landing switched on or off, and
 * the host then steps 0.02 s frames before positions are read. The host field is initialised
 * before the constructor body, so the ground already has a host to belong to.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Platform.Tests.Effects;

public class ParticleLandingTests : IDisposable
{
    private readonly GameHost _host = new();

    public ParticleLandingTests()
    {
        // Ground whose top is at y = 0.5.
        var ground = new SceneObject("Ground");
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(60f, 1f, 60f));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With no steady rate and no looping, the single burst at time 0 is the only source, so the
    /// count stays at 30 until the 8 s lifetimes run out.
    /// </summary>
    private static ParticleSystem Shards(SceneObject holder, bool land) => holder.AddComponent<ParticleSystem>(p =>
    {
        p.RateOverTime = 0f;
        p.Looping = false;
        p.Duration = 1f;
        p.Bursts = [new ParticleBurst(0f, 30)];
        p.StartLifetime = new FloatRange(8f);
        p.StartSpeed = new FloatRange(2f, 5f);
        p.Shape = ParticleShape.Sphere(0.2f);
        p.GravityModifier = 1f;
        p.SimulationSpace = ParticleSimulationSpace.World;
        p.Texture = new Texture2D(4, 4, new Color32(255, 255, 255, 255));
        p.StartSpin = 500f;
        p.LandOnGround = land;
        p.RandomSeed = 3;
    });

    [Fact]
    public void LandingPiecesComeToRestOnTheGroundAndLieThereUntilTheirLifeEnds()
    {
        var holder = new SceneObject("Glass");
        holder.Transform.Position = new Vector3(0f, 1.5f, 0f);
        var shards = Shards(holder, land: true);

        _host.RunSeconds(3f, 0.02f);
        // Copied at 3 s, so that the comparison two seconds later is against the earlier state and
        // shows that nothing crept or kept spinning.
        var resting = shards.Positions.ToArray();
        var turns = shards.Rotations.ToArray();
        _host.RunSeconds(2f, 0.02f);

        Assert.Equal(30, shards.ParticleCount);
        for (var i = 0; i < resting.Length; i++)
        {
            Assert.InRange(resting[i].Y, 0.5f, 0.52f);
            Assert.Equal(resting[i], shards.Positions[i]);
            Assert.Equal(turns[i], shards.Rotations[i]);
        }

        // Pieces that scattered lie apart from each other and turned every way.
        Assert.True(resting.Max(p => p.X) - resting.Min(p => p.X) > 1f);
        Assert.True(turns.Distinct().Count() > 20);

        // Brings the total to 3 + 2 + 3.5 = 8.5 s, just past the 8 s lifetime.
        _host.RunSeconds(3.5f, 0.02f);
        Assert.Equal(0, shards.ParticleCount);
    }

    [Fact]
    public void PiecesThatDoNotLandFallThroughTheGround()
    {
        var holder = new SceneObject("Glass");
        holder.Transform.Position = new Vector3(0f, 1.5f, 0f);
        var shards = Shards(holder, land: false);

        _host.RunSeconds(3f, 0.02f);

        Assert.All(shards.Positions.ToArray(), p => Assert.True(p.Y < -5f));
    }

    [Fact]
    public void TheBodyThePiecesAreThrownFromIsNotTheirGround()
    {
        // A car-sized body round the emitter, 1.2 m above the ground: its roof is no floor for its own glass.
        var car = new SceneObject("Car");
        car.Transform.Position = new Vector3(0f, 1.7f, 0f);
        car.AddComponent<BoxCollider>(b => b.Size = new Vector3(1.8f, 1.2f, 4f));
        car.AddComponent<RigidBody>(b => b.IsKinematic = true);
        var glass = new SceneObject("Glass", car.Transform);
        // Puts the emitter at y = 2.0, inside a body that spans 1.1 to 2.3, so a floor found on
        // the car would fall outside the range asserted below.
        glass.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var shards = Shards(glass, land: true);

        _host.RunSeconds(0.1f, 0.02f);

        Assert.NotNull(shards.Floor);
        Assert.InRange(shards.Floor!.Value, 0.5f, 0.52f);
    }
}
