/*
 * Checks which particle effect a vehicle throws when it hits something, how large the burst is and
 * when none is thrown. The constructor gives the rig's VehicleVFX a default effect and an ordered
 * list of three entries, each with a layer mask and a strength range. Tests then build collisions
 * by hand with CollisionFixture and deliver them to the rig's vehicle as an enter or a stay, so no
 * real crash is simulated. The outcome is read from particle counts, which works because the
 * effects made here emit nothing until a hit plays them.
 */
using System.Numerics;
using Orvik.Game.Tests.Damage;
using Orvik.Game.Tests.Vehicle;
using Orvik.Platform;

namespace Orvik.Game.Tests;

public sealed class VehicleVFXCollisionTests : IDisposable
{
    private const int WallLayer = 9;
    private const int PropLayer = 12;

    private readonly VfxRig _rig = new();
    private readonly ParticleSystem _light;
    private readonly ParticleSystem _heavy;
    private readonly ParticleSystem _heavyChild;
    private readonly ParticleSystem _props;
    private readonly ParticleSystem _default;
    private readonly Collider _wall;

    public VehicleVFXCollisionTests()
    {
        _light = Effect("Light");
        _heavy = Effect("Heavy");
        // Parented to Heavy and absent from the list below, so it can only emit when a hit on
        // Heavy also plays its children.
        _heavyChild = Effect("Grit", _heavy.Transform);
        _props = Effect("Props");
        _default = Effect("Default");
        var vfx = _rig.Vfx;
        vfx.DefaultCollisionParticles = _default;
        // List order matters, because the first match wins. The prop entry accepts layer 12 alone
        // and must precede the two catch-all entries (~0), or a prop hit of 50 would go to Heavy.
        vfx.CollisionParticlesList.Add(new CollissionParticles { Particles = _props, CollisionLayer = 1 << PropLayer, MinMagnitudeCollision = 0f, MaxMagnitudeCollision = 100f });
        vfx.CollisionParticlesList.Add(new CollissionParticles { Particles = _light, CollisionLayer = ~0, MinMagnitudeCollision = 3f, MaxMagnitudeCollision = 12f });
        vfx.CollisionParticlesList.Add(new CollissionParticles { Particles = _heavy, CollisionLayer = ~0, MinMagnitudeCollision = 12f, MaxMagnitudeCollision = float.PositiveInfinity });
        var wall = new SceneObject("Wall") { Layer = WallLayer };
        wall.Transform.Position = new Vector3(0f, 1f, 10f);
        _wall = wall.AddComponent<BoxCollider>();
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Columns are relative velocity, contact normal and expected strength. For (10, 0, 10) against
    /// (0, 0, -1) the dot product is -10, so the strength is 10: the sign is dropped and the
    /// sideways part is ignored. A pure slide along the wall gives 0.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> Strengths => new()
    {
        { new Vector3(0f, 0f, 20f), new Vector3(0f, 0f, -1f), 20f },
        { new Vector3(20f, 0f, 0f), new Vector3(0f, 0f, -1f), 0f },
        { new Vector3(10f, 0f, 10f), new Vector3(0f, 0f, -1f), 10f },
        { Vector3.Zero, new Vector3(0f, 0f, -1f), 0f },
    };

    [Theory]
    [MemberData(nameof(Strengths))]
    public void StrengthIsTheRelativeSpeedAlongTheContactNormal(Vector3 velocity, Vector3 normal, float strength)
    {
        var collision = CollisionFixture.Make(_wall, velocity, Vector3.Zero, (Vector3.Zero, normal));
        Assert.Equal(strength, VehicleVFX.CollisionStrength(collision), 0.001f);
    }

    /// <summary>
    /// Ranges include their minimum and exclude their maximum: 12 is past Light and falls to Heavy,
    /// and 100 on a prop leaves the Props range and is caught by Heavy. A wall hit of 2.9 is under
    /// each range open to that layer, so it gets the default.
    /// </summary>
    [Theory]
    [InlineData(WallLayer, 2.9f, "Default")]
    [InlineData(WallLayer, 3f, "Light")]
    [InlineData(WallLayer, 11.9f, "Light")]
    [InlineData(WallLayer, 12f, "Heavy")]
    [InlineData(PropLayer, 50f, "Props")]
    [InlineData(PropLayer, 100f, "Heavy")]
    public void FirstEntryWhoseLayerAndRangeHoldTheHitWinsElseTheDefault(int layer, float strength, string effect)
    {
        Assert.Equal(effect, _rig.Vfx.GetParticlesForCollision(layer, strength)?.SceneObject.Name);
    }

    [Fact]
    public void HitThrowsTheEffectWithItsSubEffectsAtTheContactAtMostOncePerInterval()
    {
        _rig.Settle();
        var point = new Vector3(0.3f, 0.8f, 2.1f);
        Enter(point);

        // 20 m/s is twice the reference strength: twice the authored burst of five, from the parent and its child.
        Assert.Equal(10, _heavy.ParticleCount);
        Assert.Equal(10, _heavyChild.ParticleCount);
        Assert.Equal(point, _heavy.Transform.Position);

        // No frame has run since the first hit, so the interval has not passed and the count must
        // stay at 10.
        Enter(point);
        Assert.Equal(10, _heavy.ParticleCount);

        _rig.RunSeconds(_rig.Vfx.MinTimeBetweenCollisions + 0.02f);
        Enter(point + Vector3.UnitX);
        // The first ten particles are still alive, so a second full burst brings the total to 20.
        Assert.Equal(20, _heavy.ParticleCount);
        Assert.Equal(point + Vector3.UnitX, _heavy.Transform.Position);
    }

    /// <summary>
    /// Burst size is 5 × strength / 10 within those limits: 4 m/s gives 2, 1 m/s is raised to 5/3
    /// and counts as 2, and 30 m/s is held at 12.5 and counts as 12.
    /// </summary>
    [Theory]
    // hit strength (m/s), contact points, effect that throws, particles it throws (authored burst of five)
    [InlineData(1f, 1, "Default", 2)]        // a third at least
    [InlineData(4f, 1, "Light", 2)]
    [InlineData(10f, 1, "Light", 5)]         // the reference strength throws the burst as authored
    [InlineData(30f, 1, "Heavy", 12)]        // two and a half times at most
    [InlineData(30f, 3, "Heavy", 12)]        // shared between the contacts, four from each
    public void TheBurstGrowsWithTheHitAndIsSharedBetweenItsContacts(float strength, int contacts, string thrower, int thrown)
    {
        _rig.Settle();
        var points = new (Vector3, Vector3)[contacts];
        for (var i = 0; i < contacts; i++)
        {
            points[i] = (new Vector3(i * 0.2f, 0.8f, 2f), -Vector3.UnitZ);
        }

        CollisionFixture.Enter(_rig.Vehicle, CollisionFixture.Make(_wall, new Vector3(0f, 0f, strength), Vector3.Zero, points));

        // Single throws unless exactly one particle system has this name, so effect names must
        // stay unique in the scene.
        var effect = SceneObject.FindObjectsOfType<ParticleSystem>().Single(p => p.SceneObject.Name == thrower);
        Assert.Equal(thrown, effect.ParticleCount);
    }

    [Fact]
    public void HiddenVehicleThrowsNothing()
    {
        using var hidden = new VfxRig(visible: false);
        var effect = Effect("Hidden");
        // This rig's list gets no entries here, so the default is the effect a 20 m/s hit would
        // use if the vehicle were visible.
        hidden.Vfx.DefaultCollisionParticles = effect;
        hidden.Settle();

        CollisionFixture.Enter(hidden.Vehicle, CollisionFixture.Make(_wall, new Vector3(0f, 0f, 20f), Vector3.Zero, (Vector3.Zero, -Vector3.UnitZ)));

        Assert.False(effect.IsPlaying);
        Assert.Equal(0, effect.ParticleCount);
    }

    /// <summary>
    /// The collision is the same in both cases and slides along the wall, so its strength is 0 and
    /// the default effect is chosen. Only the body's own speed differs, which makes it the deciding
    /// factor.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(5f, true)]
    public void LastingContactPlaysOnlyWhileTheVehicleMoves(float speed, bool plays)
    {
        _rig.Settle();
        _rig.Vehicle.RB.Velocity = new Vector3(speed, 0f, 0f);
        _rig.Frame();

        CollisionFixture.Stay(_rig.Vehicle, CollisionFixture.Make(_wall, new Vector3(20f, 0f, 0f), Vector3.Zero, (Vector3.Zero, -Vector3.UnitZ)));

        Assert.Equal(plays, _default.ParticleCount > 0);
    }

    /// <summary>
    /// Strength is 20 on the wall layer, so these hits go to Heavy.
    /// </summary>
    private void Enter(Vector3 point) =>
        CollisionFixture.Enter(_rig.Vehicle, CollisionFixture.Make(_wall, new Vector3(0f, 0f, 20f), Vector3.Zero, (point, -Vector3.UnitZ)));

    /// <summary>
    /// With no play on enable, no loop and no steady rate, the single burst of five at time zero is
    /// the only source of particles, so the counts in the tests are exact.
    /// </summary>
    private static ParticleSystem Effect(string name, Transform? parent = null) => new SceneObject(name, parent).AddComponent<ParticleSystem>(p =>
    {
        p.PlayOnEnable = false;
        p.Looping = false;
        p.RateOverTime = 0f;
        p.Bursts = [new ParticleBurst(0f, 5)];
    });
}
