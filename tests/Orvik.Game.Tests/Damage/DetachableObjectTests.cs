/*
 * Follows a hinged part through its stages: hit, queued, loose and detached. SetDamageForce puts
 * the part in the controller's LooseDetailEvent queue, and a routine run by later frames loosens
 * it, giving it a body and a Hinge. Once loose, it falls off when the hinge is gone or its points
 * drift apart, and then leaves the car's hierarchy. Doors are added before rig.Start and time
 * moves only through the frame helpers or rig.Seconds, so the number and length of frames are part
 * of what each test expects.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Game.Tests.Damage;

/// <summary>Doors and bonnets: when hits loosen them, how they hang, and when they fall off.</summary>
public sealed class DetachableObjectTests : IDisposable
{
    private static readonly Vector3 Front = new(0f, 0f, 2f);

    private readonly DamageRig rig = new(Front);

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// With UseLoseHealth the forces add up: 1 + 1 + 1 reaches 3 at index 2. Without it a single
    /// hit must reach 1 and LooseForce is not consulted, so 0.5 does nothing and 1 queues despite
    /// the 5. Two hits of 0.99 stay separate and never queue, which -1 stands for.
    /// </summary>
    [Theory]
    [InlineData("accumulated: three hits of 1 against 3", true, 3f, new[] { 1f, 1f, 1f }, 2)]
    [InlineData("one hit of 1 whatever the designer's threshold", false, 5f, new[] { 0.5f, 1f }, 1)]
    [InlineData("one hit just short of 1", false, 1f, new[] { 0.99f, 0.99f }, -1)]
    public void Loosening_is_queued_at_the_hit_that_passes_the_threshold(string why, bool useLoseHealth, float looseForce, float[] forces, int queuedAt)
    {
        var door = AddDoor(d =>
        {
            d.UseLoseHealth = useLoseHealth;
            d.LooseForce = looseForce;
        });
        rig.Start();

        for (var i = 0; i < forces.Length; i++)
        {
            door.SetDamageForce(forces[i]);
            // No frame runs inside this loop, so a queued part stays in the queue for the
            // remaining hits.
            var queued = queuedAt >= 0 && i >= queuedAt;
            Assert.True(queued == (rig.Damage.LooseDetailEvent.Count > 0), $"{why}: after hit {i}");
            Assert.Equal(queued, rig.Damage.firstDamagewas);
        }

        // A hit only queues the part; loosening waits for a frame.
        Assert.False(door.IsLoose);
    }

    [Fact]
    public void Part_with_no_loose_force_hangs_from_the_start_on_the_designer_break_force()
    {
        var early = AddDoor(d =>
        {
            d.LooseForce = 0f;
            d.BreakForce = 25f;
        });
        var later = AddDoor(d =>
        {
            d.BreakForce = 25f;
            d.Mass = 12f;
        });
        rig.Start();

        Assert.True(early.IsLoose);
        Assert.Equal(25f, early.Hinge!.BreakForce);
        // Hanging loose from the start is not damage, so the flag stays down.
        Assert.False(rig.Damage.firstDamagewas);

        // Every other hinge holds its part against 25 g, whatever the designer set: 3,000 N for 12 kg.
        LoosenNow(later);
        // 12 kg × 25 × 10 m/s² = 3,000 N, and the designer's 25 is not used.
        Assert.Equal(3000f, later.Hinge!.BreakForce, 3);
    }

    [Fact]
    public void Queued_parts_loosen_one_per_pause_and_only_they_leave_the_queue()
    {
        var doors = new[] { AddDoor(), AddDoor(), AddDoor() };
        var fourth = AddDoor();
        rig.Start();
        foreach (var door in doors)
        {
            door.SetDamageForce(1f);
        }

        Assert.Equal(3, rig.Damage.LooseDetailEvent.Count);
        Frame();
        Assert.Equal(1, doors.Count(d => d.IsLoose));
        // Queued while the routine is busy with the first three: this run must neither loosen it
        // nor clear it from the queue.
        fourth.SetDamageForce(1f);
        Frame();
        Frame();
        Assert.True(doors.All(d => d.IsLoose));
        Assert.False(fourth.IsLoose);
        // The fourth frame ends the first run without loosening anything more.
        Frame();

        // The routine removed its own three; the fourth waits for the next run, which starts on the next frame.
        Assert.Single(rig.Damage.LooseDetailEvent);
        Frame();
        Assert.True(fourth.IsLoose);
    }

    [Fact]
    public void Loose_part_rides_on_its_own_body_and_its_lamps_go_dark()
    {
        var door = AddDoor(d => d.Mass = 20f);
        var lamp = rig.AddChild("Lamp", Vector3.Zero, door.Transform).AddComponent<DamageableObject>();
        rig.Start();

        LoosenNow(door);

        Assert.NotNull(door.RB);
        // The door's 20 kg moves to its own body, so the car has to lose the same amount.
        Assert.Equal(DamageRig.CarMass - 20f, rig.Body.Mass, 3);
        Assert.True(lamp.IsDead);
        Assert.True(door.ChildsIsDestroyed);
        Assert.NotNull(door.Hinge);
        Assert.Same(rig.Body, door.Hinge!.ConnectedBody);
    }

    /// <summary>
    /// Both causes act on a part that is already loose. The second leaves the hinge in place, so
    /// only the 0.6 m between its points gives the drift away.
    /// </summary>
    public static TheoryData<string, Action<DetachableObject>> FallOffCauses => new()
    {
        { "the hinge is gone", door => Component.Destroy(door.Hinge) },
        { "the hinge points drifted apart", door => door.Transform.LocalPosition += new Vector3(0f, 0.6f, 0f) },
    };

    [Theory]
    [MemberData(nameof(FallOffCauses))]
    public void Part_falls_off_into_the_level_and_counts_as_damage(string why, Action<DetachableObject> cause)
    {
        var door = AddDoor();
        rig.Start();
        LoosenNow(door);
        // The loosening hit has already raised this flag; without clearing it, the last assertion
        // would pass even if falling off raised nothing.
        rig.Damage.firstDamagewas = false;

        cause(door);
        // No physics step runs in these frames, so the joint cannot pull the shifted door back
        // before the check.
        ShortFrame();
        ShortFrame();

        Assert.True(door.IsDetached, why);
        Assert.False(door.Enabled);
        Assert.Null(door.Transform.Parent);
        Assert.True(rig.Damage.firstDamagewas);
    }

    [Fact]
    public void Hinge_broken_by_the_physics_lets_the_part_go()
    {
        var door = AddDoor();
        rig.Start();
        LoosenNow(door);

        door.RB!.AddForce(new Vector3(0f, 0f, 50f), ForceMode.Impulse);
        // Here the joint has to break under load, which takes physics steps, so a ShortFrame would
        // not do.
        rig.Seconds(0.1f);

        Assert.True(door.IsDetached);
        Assert.Null(door.Transform.Parent);
    }

    [Fact]
    public void Part_without_joints_falls_off_on_the_next_frame()
    {
        var door = AddDoor(d => d.Joints = new List<PartJoint>());
        rig.Start();

        // The first frame loosens the part and the second finds no hinge holding it.
        LoosenNow(door);

        Assert.True(door.IsDetached);
    }

    [Fact]
    public void Only_a_swinging_part_passes_its_contacts_to_the_car()
    {
        var door = AddDoor();
        var hits = 0;
        rig.Damage.OnDamageAction += _ => hits++;
        rig.Start();
        // The same collision is used all three times, so only the state of the door can change the
        // count.
        var swing = CollisionFixture.Make(rig.Wall, Vector3.UnitZ * 10f, Vector3.Zero, (Front, -Vector3.UnitZ));

        CollisionFixture.Enter(door, swing);
        Assert.Equal(0, hits);

        LoosenNow(door);
        CollisionFixture.Enter(door, swing);
        Assert.Equal(1, hits);

        Component.Destroy(door.Hinge);
        ShortFrame();
        ShortFrame();
        // The controller also spaces collisions by MinTimeBetweenCollisions, so time runs on
        // before the last contact; otherwise an unchanged count could come from that pause and not
        // from the part being detached.
        rig.Seconds(0.2f);
        CollisionFixture.Enter(door, swing);
        Assert.Equal(1, hits);
    }

    private DetachableObject AddDoor(Action<DetachableObject>? configure = null)
    {
        var door = rig.AddChild("Door", new Vector3(1f, 0f, 0f));
        door.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.1f, 1f, 1f));
        return door.AddComponent<DetachableObject>(d =>
        {
            d.Joints = new List<PartJoint>
            {
                new() { hingeAnchor = new Vector3(0f, 0f, 0.5f), hingeAxis = Vector3.UnitY, useLimits = true, minLimit = 0f, maxLimit = 70f },
            };
            // Runs after the default joint is set, so a test can replace it, for example with an
            // empty list.
            configure?.Invoke(d);
        });
    }

    // Queues the part's loosening with a hit of 1 and lets the controller's routine run it.
    private void LoosenNow(DetachableObject door)
    {
        // Where forces add up, the whole LooseHealth is dealt in one hit; otherwise 1 is the
        // threshold. The routine loosens one part per pause, so two frames are sure to be enough
        // only when no other part waits ahead.
        door.SetDamageForce(door.UseLoseHealth ? door.LooseHealth : 1f);
        Frame();
        Frame();
    }

    /// <summary>
    /// Long enough for the routine's pause: the queue test sees one part loosen per frame of this
    /// length.
    /// </summary>
    private void Frame() => rig.Host.Frame(0.02f);

    // Too short for a physics step: only the frame updates run.
    private void ShortFrame() => rig.Host.Frame(0.001f);
}
