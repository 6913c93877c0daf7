using System.Numerics;
using Orvik.Platform;

namespace Orvik.Game.Tests.Damage;

/// <summary>What a collision does to the parts under the body: health, pushes and loosening force.</summary>
public sealed class PartDamageTests : IDisposable
{
    // A hit of length 10 straight at the centre scores 0.6; with damage 10 a part at the contact point gets 6.
    private const float FullPartDamage = 6f;

    private static readonly Vector3 Front = new(0f, 0f, 2f);
    private static readonly Vector3 Hit = -Vector3.UnitZ * 10f;

    private readonly DamageRig rig = new(Front);

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Each_part_takes_the_largest_damage_of_the_collision_once()
    {
        var lamp = rig.AddChild("Lamp", Front).AddComponent<DamageableObject>(p => p.Health = 100f);
        var far = rig.AddChild("Engine", new Vector3(0f, 0f, -1f)).AddComponent<DamageableObject>(p => p.Health = 100f);
        var changes = new List<float>();
        rig.Start();
        lamp.OnChangeHealthAction += changes.Add;

        // The first point is at the lamp, the second 0.3 m from it.
        rig.Enter(Vector3.UnitZ * 10f, (Front, -Vector3.UnitZ), (Front + new Vector3(0.3f, 0f, 0f), -Vector3.UnitZ));

        Assert.Equal(100f - FullPartDamage, lamp.Health, 4);
        Assert.Equal(new[] { -FullPartDamage }, changes.Select(c => MathF.Round(c, 4)));
        Assert.Equal(100f, far.Health);
        Assert.All(rig.Damage.DamageableObjects, r => Assert.Equal(0f, r.HitDamage));
    }

    [Fact]
    public void Part_killed_by_hits_dies_once_and_is_skipped_afterwards()
    {
        var lamp = rig.AddChild("Lamp", Front).AddComponent<DamageableObject>(p => p.Health = FullPartDamage - 1f);
        var deaths = 0;
        rig.Start();
        lamp.OnDeathAction += () => deaths++;

        rig.Enter(Vector3.UnitZ * 10f, (Front, -Vector3.UnitZ));
        rig.Seconds(0.2f);
        rig.Enter(Vector3.UnitZ * 10f, (Front, -Vector3.UnitZ));

        Assert.True(lamp.IsDead);
        Assert.Equal(1, deaths);
    }

    [Fact]
    public void Movable_part_in_reach_is_pushed_and_one_out_of_reach_stays()
    {
        var near = rig.AddChild("Wheel", Front).AddComponent<MoveableDO>();
        var far = rig.AddChild("RearWheel", new Vector3(0f, 0f, -2f)).AddComponent<MoveableDO>();

        // A steered wheel: turned on its own, it is still pushed along the hit.
        near.Transform.LocalRotation = QuaternionUtil.Euler(0f, 30f, 0f);
        rig.Start();

        rig.Hit(Front, Hit, -Vector3.UnitZ);

        // F × (damage factor × hit × 0.01) × falloff 1 × deform multiplier 0.3.
        DamageAssert.Near(Front + (Hit * 0.6f * 0.01f * 0.3f), near.Transform.LocalPosition, 1e-6f);
        Assert.Equal(new Vector3(0f, 0f, -2f), far.Transform.LocalPosition);
    }

    [Fact]
    public void Movable_parts_of_inactive_objects_are_found_too()
    {
        var hidden = rig.AddChild("SpareWheel", Front);
        var part = hidden.AddComponent<MoveableDO>();
        hidden.SetActive(false);
        rig.Start();

        Assert.Contains(part, rig.Damage.MoveObjects);
    }

    [Fact]
    public void Every_check_point_in_reach_adds_loosening_force()
    {
        var door = rig.AddChild("Door", Front).AddComponent<DetachableObject>(d =>
        {
            d.LooseForce = 100f;
            d.DamageCheckPoints = new List<Vector3> { Vector3.Zero, Vector3.Zero, new(0f, 0f, -3f) };
        });
        rig.Start();

        rig.Hit(Front, Hit, -Vector3.UnitZ);

        Assert.Equal(100f - (2f * FullPartDamage), door.LooseHealth, 4);
    }
}
