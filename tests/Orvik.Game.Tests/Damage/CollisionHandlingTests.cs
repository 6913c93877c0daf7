/*
 * Checks the filter between a contact report and a dent by feeding hand-made reports to the damage
 * controller and reading back what it announces. DamageRig supplies the car, wall and clock,
 * CollisionFixture delivers each report straight to the controller's handler, and every applied
 * contact point lands in a list through OnDamageAction. A test must run the rig past the start-up
 * quiet time before its first contact, and again between contacts, or the hit is dropped.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Game.Tests.Damage;

/// <summary>Which contacts reach the deformation, and with which hit vector, normal and mass factor.</summary>
public sealed class CollisionHandlingTests : IDisposable
{
    /// <summary>
    /// The nose of the car: the rig's box is 4 m long around the origin, so its front face lies at
    /// z = 2.
    /// </summary>
    private static readonly Vector3 Front = new(0f, 0f, 2f);

    // The car drives into the wall ahead: it moves +z relative to the wall, the wall pushes it back (−z).
    private static readonly (Vector3, Vector3) FrontContact = (Front, -Vector3.UnitZ);

    private readonly DamageRig rig = new(Front);
    private readonly List<DamageData> hits = new();

    public CollisionHandlingTests() => rig.Damage.OnDamageAction += hits.Add;

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The second contact comes 0.05 s after the first and is dropped. The third comes 0.11 s after
    /// the first, but just 0.06 s after the dropped one, and is applied.
    /// </summary>
    [Fact]
    public void Collisions_closer_than_the_quiet_time_are_ignored()
    {
        rig.Start();

        rig.Enter(Vector3.UnitZ * 10f, FrontContact);
        rig.Seconds(0.05f);
        rig.Enter(Vector3.UnitZ * 10f, FrontContact);
        Assert.Single(hits);

        rig.Seconds(0.06f);
        rig.Enter(Vector3.UnitZ * 10f, FrontContact);
        Assert.Equal(2, hits.Count);
    }

    [Fact]
    public void Clock_start_counts_as_the_last_hit()
    {
        // LastHitTime starts at 0, so a contact 0.04 s into the run falls within the quiet time
        // although nothing has hit the car yet.
        rig.Seconds(0.04f);

        rig.Enter(Vector3.UnitZ * 10f, FrontContact);

        Assert.Empty(hits);
        Assert.Equal(0f, rig.Damage.LastHitTime);
    }

    [Fact]
    public void Only_the_first_contact_points_are_applied()
    {
        rig.Start();
        var contacts = new (Vector3, Vector3)[5];
        for (var i = 0; i < contacts.Length; i++)
        {
            contacts[i] = (Front + new Vector3(0.1f * i, 0f, 0f), -Vector3.UnitZ);
        }

        rig.Enter(Vector3.UnitZ * 10f, contacts);

        // The limit of two keeps the order of the report: the points at x = 0 and x = 0.1 are
        // applied and the other three dropped.
        Assert.Equal(new[] { contacts[0].Item1, contacts[1].Item1 }, hits.Select(h => h.DamagePoint));
    }

    /// <summary>
    /// Speed times damage factor must exceed 1: 1.9 × 0.5 = 0.95 is refused, 2.1 × 0.5 = 1.05 is
    /// applied. A refused contact leaves LastHitTime at 0, so it starts no quiet time.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 1f, false)]
    [InlineData(1.1f, 1f, true)]
    [InlineData(1.9f, 0.5f, false)]
    [InlineData(2.1f, 0.5f, true)]
    public void New_contact_needs_a_scaled_speed_above_one(float speed, float damageFactor, bool handled)
    {
        rig.Damage.Settings = rig.Damage.Settings with { DamageFactor = damageFactor };
        rig.Start();

        rig.Enter(Vector3.UnitZ * speed, FrontContact);

        Assert.Equal(handled, hits.Count == 1);
        Assert.Equal(handled, rig.Damage.LastHitTime > 0f);
    }

    /// <summary>
    /// A light, freely moving body scales the hit by the square root of its share of the car's
    /// mass: 20 kg against 1000 kg gives √0.02, about 0.14. From a fifth upwards the factor is 1,
    /// as it is for kinematic bodies and for colliders without a body (null mass).
    /// </summary>
    public static TheoryData<string, float?, bool, float> MassFactors => new()
    {
        { "a fiftieth of the car", DamageRig.CarMass / 50f, false, MathF.Sqrt(0.02f) },
        { "a tenth of the car", DamageRig.CarMass / 10f, false, MathF.Sqrt(0.1f) },
        { "a fifth of the car", DamageRig.CarMass / 5f, false, 1f },
        { "a heavier body", DamageRig.CarMass * 3f, false, 1f },
        { "a light kinematic body", DamageRig.CarMass / 50f, true, 1f },
        { "a static collider", null, false, 1f },
    };

    [Theory]
    [MemberData(nameof(MassFactors))]
    public void Much_lighter_bodies_hit_softer(string what, float? otherMass, bool kinematic, float massFactor)
    {
        var other = new SceneObject("Other");
        other.Transform.Position = new Vector3(-100f, 0f, 0f);
        if (otherMass is { } mass)
        {
            other.AddComponent<RigidBody>(b =>
            {
                b.Mass = mass;
                b.IsKinematic = kinematic;
                b.UseGravity = false;
            });
        }

        var collider = other.AddComponent<SphereCollider>();
        rig.Start();

        CollisionFixture.Enter(rig.Damage, CollisionFixture.Make(collider, Vector3.UnitZ * 10f, Vector3.Zero, FrontContact));

        Assert.True(hits.Count == 1, what);
        Assert.Equal(massFactor, hits[0].MassFactor, 5);
    }

    [Fact]
    public void New_contact_uses_the_velocity_and_each_point_normal()
    {
        rig.Start();
        var corner = (new Vector3(0.2f, 0f, 2f), new Vector3(-0.6f, 0f, -0.8f));

        rig.Enter(new Vector3(0.5f, 0f, 10f), FrontContact, corner);

        Assert.Equal(2, hits.Count);
        // The hit vector is the car's relative velocity reversed, the same for both points; only
        // the normal differs from point to point.
        Assert.All(hits, h => Assert.Equal(new Vector3(-0.5f, 0f, -10f), h.DamageForce));
        Assert.Equal(-Vector3.UnitZ, hits[0].SurfaceNormal);
        Assert.Equal(corner.Item2, hits[1].SurfaceNormal);
    }

    [Fact]
    public void Lasting_push_stronger_than_the_speed_uses_the_capped_impulse()
    {
        rig.Start();

        // 50,000 N·s scales to 50, capped at 35.
        rig.Stay(Vector3.UnitZ * 0.5f, -Vector3.UnitZ * 50_000f, FrontContact);

        // The impulse already points into the car, so it keeps its sign, where a velocity would be
        // reversed.
        var hit = Assert.Single(hits);
        Assert.Equal(-Vector3.UnitZ * 35f, hit.DamageForce);
        Assert.Equal(-Vector3.UnitZ, hit.SurfaceNormal);
    }

    [Fact]
    public void Lasting_contact_is_turned_into_the_car_and_a_new_one_is_not()
    {
        rig.Start();

        // Backing away from the wall at the front: the hit vector points out of the car.
        var outward = (Front, Vector3.UnitZ);
        rig.Enter(-Vector3.UnitZ * 10f, outward);
        Assert.Empty(hits);

        // Outlasts the quiet time, so the lasting contact is judged by its direction alone.
        rig.Seconds(0.2f);
        rig.Stay(-Vector3.UnitZ * 10f, Vector3.Zero, outward);
        var hit = Assert.Single(hits);
        Assert.Equal(-Vector3.UnitZ * 10f, hit.DamageForce);
        Assert.Equal(-Vector3.UnitZ, hit.SurfaceNormal);
    }

    [Fact]
    public void Recorded_contacts_wrap_around_twenty_slots()
    {
        rig.Damage.EnableLogAndGizmo = true;
        rig.Start();

        for (var i = 0; i < 21; i++)
        {
            rig.Seconds(0.2f);
            rig.Enter(Vector3.UnitZ * (10f + i), FrontContact);
        }

        // The index moves on before each write: the first hit goes to slot 1, the twentieth (speed
        // 29) wraps to slot 0 and the twenty-first (speed 30) overwrites slot 1.
        Assert.Equal(1, rig.Damage.CurrentGizmoIndex);
        Assert.Equal(-Vector3.UnitZ * 30f, rig.Damage.GizmosData[1].Force);
        Assert.Equal(-Vector3.UnitZ * 29f, rig.Damage.GizmosData[0].Force);
    }
}
