/*
 * Tests that rigid bodies and colliders in the scene stay in step with the physics world: which
 * body owns a collider, how forces and pose edits act, and whether a run repeats exactly. Tests
 * build objects with CarWithDoor or Box, advance time with Host.Frame or RunSeconds, then read the
 * body or cast a ray to see what the world holds. Changes of parent, body or Enabled are checked
 * at once, while Destroy is followed by frames first. The repeat test uses hosts of its own.
 */
using System.Numerics;
using PhysicsQuery = Orvik.Platform.Physics;

namespace Orvik.Platform.Tests.Physics;

public class BodyLifecycleTests : PhysicsFixture
{
    private static readonly Vector3 Down = -Vector3.UnitY;

    /// <summary>A 100 kg body with a box under it and a 1 m "door" box child at +x.</summary>
    private (RigidBody Car, SceneObject Door) CarWithDoor()
    {
        var car = new SceneObject("Car");
        car.Transform.Position = new Vector3(0f, 5f, 0f);
        car.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 1f, 4f));
        var door = new SceneObject("Door", car.Transform);
        // The car's box spans x from -1 to 1 and the door's from 1 to 2, so a downward ray at x =
        // 1.5 can meet only the door.
        door.Transform.LocalPosition = new Vector3(1.5f, 0f, 0f);
        door.AddComponent<BoxCollider>();
        // The body comes last, so it must gather colliders that already exist on its object and on
        // the child.
        var body = car.AddComponent<RigidBody>(r =>
        {
            r.Mass = 100f;
            r.UseGravity = false;
        });
        return (body, door);
    }

    [Fact]
    public void CollidersBelowABodyBecomeItsShapesAndMoveTheCenterOfMass()
    {
        var (car, door) = CarWithDoor();
        Assert.Same(car, door.GetComponent<BoxCollider>()!.AttachedRigidBody);

        // Volumes 8 and 1: the centre sits 1.5/9 m towards the door.
        Assert.Equal(1.5f / 9f, car.CenterOfMass.X, 0.001f);
        // The ray passes beside the car's own box, so a hit that reports the car shows that the
        // door's shape belongs to its body.
        Assert.True(PhysicsQuery.Raycast(new Vector3(1.5f, 10f, 0f), Down, out var hit));
        Assert.Same(car, hit.RigidBody);
    }

    [Fact]
    public void AddingABodyUnderABodyTakesThatSubtreesColliders()
    {
        var (car, door) = CarWithDoor();
        var doorBody = door.AddComponent<RigidBody>(r => r.UseGravity = false);

        Assert.Same(doorBody, door.GetComponent<BoxCollider>()!.AttachedRigidBody);
        // Without the door only the car's own centred box is left, so the centre of mass returns
        // to 0.
        Assert.Equal(0f, car.CenterOfMass.X, 0.001f);
        Assert.True(PhysicsQuery.Raycast(new Vector3(1.5f, 10f, 0f), Down, out var hit));
        Assert.Same(doorBody, hit.RigidBody);

        // Removing the door's body hands its collider back to the car at the next step.
        SceneObject.Destroy(doorBody);
        Host.Frame(Step);
        Host.Frame(Step);
        Assert.Same(car, door.GetComponent<BoxCollider>()!.AttachedRigidBody);
    }

    [Fact]
    public void ReparentingAnObjectMovesItsCollidersToTheBodyAboveItsNewPlace()
    {
        var (car, door) = CarWithDoor();
        var other = Box(new Vector3(10f, 5f, 0f));
        other.UseGravity = false;
        // The door keeps its local offset of 1.5 and so jumps to x = 11.5 beside the other body.
        door.Transform.SetParent(other.Transform, worldPositionStays: false);

        Assert.Same(other, door.GetComponent<BoxCollider>()!.AttachedRigidBody);
        Assert.Equal(0f, car.CenterOfMass.X, 0.001f);

        // With no parent there is no body above the collider, yet it must stay in the world and be
        // hit on its own. The ray starts from the door's current position, so it does not matter
        // where the detaching leaves it.
        door.Transform.SetParent(null);
        var collider = door.GetComponent<BoxCollider>()!;
        Assert.Null(collider.AttachedRigidBody);
        Assert.True(PhysicsQuery.Raycast(door.Transform.Position + new Vector3(0f, 5f, 0f), Down, out var hit));
        Assert.Same(collider, hit.Collider);
        Assert.Null(hit.RigidBody);
    }

    [Fact]
    public void DestroyedOrDisabledCollidersLeaveTheWorld()
    {
        var (car, door) = CarWithDoor();
        var doorCollider = door.GetComponent<BoxCollider>()!;
        doorCollider.Enabled = false;
        // Nothing else lies under x = 1.5, so a ray that hits nothing shows that the shape has
        // left the car's body.
        Assert.False(PhysicsQuery.Raycast(new Vector3(1.5f, 10f, 0f), Down, out _));
        doorCollider.Enabled = true;
        Assert.True(PhysicsQuery.Raycast(new Vector3(1.5f, 10f, 0f), Down, out _));

        // Destroying the parent takes the door along. Besides the ray, the body count shows that
        // no body remains in the world.
        SceneObject.Destroy(car.SceneObject);
        Host.Frame(Step);
        Assert.False(PhysicsQuery.Raycast(new Vector3(0f, 10f, 0f), Down, out _));
        Assert.Equal(0, Host.Physics.BodyCount);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void ForceModesChangeVelocityAsTheirUnitsSay(ForceMode mode, float expectedSpeed)
    {
        var box = Box(new Vector3(0f, 10f, 0f), mass: 2f);
        box.UseGravity = false;
        Host.Frame(Step);
        box.AddForce(new Vector3(10f, 0f, 0f), mode);
        Host.Frame(Step);

        // 10 N on 2 kg for 0.02 s, 10 m/s² for 0.02 s, 10 N·s on 2 kg, or 10 m/s.
        Assert.Equal(expectedSpeed, box.Velocity.X, 0.001f);
        // A second frame without a new force must leave the speed alone: a force acts for one step
        // only and is then used up.
        Host.Frame(Step);
        Assert.Equal(expectedSpeed, box.Velocity.X, 0.001f);
    }

    [Fact]
    public void ForceOffTheCenterTurnsTheBody()
    {
        var box = Box(new Vector3(0f, 10f, 0f), mass: 1f);
        box.UseGravity = false;
        Host.Frame(Step);
        box.AddForceAtPosition(new Vector3(0f, 0f, 1f), box.WorldCenterOfMass + Vector3.UnitX, ForceMode.Impulse);
        Host.Frame(Step);

        // r x J = x x z = -y; a unit cube of 1 kg has I = 1/6.
        Assert.Equal(-6f, box.AngularVelocity.Y, 0.01f);
        Assert.Equal(1f / 6f, box.InertiaTensor.X, 0.001f);
        // At the centre of mass the spin adds nothing, so only the linear part is left: 1 N·s on 1
        // kg gives 1 m/s.
        Assert.Equal(new Vector3(0f, 0f, 1f), box.GetPointVelocity(box.WorldCenterOfMass), new ApproxVector(0.001f));
    }

    [Fact]
    public void KinematicBodyFollowsMovePositionAndDynamicTransformEditsTeleport()
    {
        var platform = Box(new Vector3(0f, 0f, 0f));
        platform.IsKinematic = true;
        Host.Frame(Step);
        // Covering 1 m in one step of 0.02 s makes a velocity of 50 m/s. The next frame has no new
        // target, so the velocity must fall back to 0.
        platform.MovePosition(new Vector3(1f, 0f, 0f));
        Host.Frame(Step);
        Assert.Equal(1f, platform.Position.X, 0.001f);
        Assert.Equal(50f, platform.Velocity.X, 0.1f);
        Host.Frame(Step);
        Assert.Equal(0f, platform.Velocity.X, 0.001f);

        var box = Box(new Vector3(10f, 10f, 0f));
        RunSeconds(0.5f);
        var falling = box.Velocity;
        // Setting the transform moves the body but must keep its fall speed of about 4.9 m/s. One
        // more step adds 9.81 * 0.02, or about 0.2 m/s, and lowers the box by about 0.1 m, hence
        // the range just below 50.
        box.Transform.Position = new Vector3(10f, 50f, 0f);
        Host.Frame(Step);
        Assert.InRange(box.Position.Y, 49.8f, 50f);
        Assert.Equal(falling.Y - 9.81f * Step, box.Velocity.Y, 0.01f);
    }

    [Fact]
    public void InterpolatedPoseLiesBetweenTheLastTwoSteps()
    {
        var box = Box(new Vector3(0f, 10f, 0f));
        box.UseGravity = false;
        box.Interpolate = true;
        Host.Frame(Step);
        box.Velocity = new Vector3(10f, 0f, 0f);
        Host.Frame(Step);
        Host.Frame(Step);

        box.GetInterpolatedPose(0.5f, out var halfway, out _);
        // At 10 m/s a step covers 0.2 m, so the halfway pose lies 0.1 m behind the latest one.
        // With interpolation off, the fraction is ignored and the latest pose comes back exactly.
        Assert.Equal(box.Position.X - 0.1f, halfway.X, 0.001f);
        box.Interpolate = false;
        box.GetInterpolatedPose(0.5f, out var latest, out _);
        Assert.Equal(box.Position, latest);
    }

    [Fact]
    public void SameSceneSteppedTwiceGivesTheSamePositionsBitForBit()
    {
        // Being static, the function cannot touch the fixture's Host. Each run builds and disposes
        // its own host, so the second starts from the same state as the first.
        static Vector3[] Run()
        {
            using var host = new GameHost();
            var ground = new SceneObject("Ground");
            ground.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(100f, 1f, 100f);
                b.Center = new Vector3(0f, -0.5f, 0f);
            });
            var bodies = new List<RigidBody>();
            for (var i = 0; i < 6; i++)
            {
                var obj = new SceneObject("Box" + i);
                // The boxes start 1.05 m apart in height, shifted and turned, so they strike each
                // other and the ground. Contacts are where a changed order of work would alter the
                // result.
                obj.Transform.Position = new Vector3(0.3f * i, 0.6f + 1.05f * i, 0.1f * i);
                obj.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.2f * i, 0.1f, 0f);
                obj.AddComponent<BoxCollider>();
                bodies.Add(obj.AddComponent<RigidBody>(r => r.Mass = 1f + i));
            }

            // A driven car with one steered wheel brings the wheels into the comparison too.
            var car = BoxCar.Create(new Vector3(5f, 1f, 0f));
            car.Drive(200f);
            car.Wheels[0].SteerAngle = 15f;
            bodies.Add(car.Body);
            host.RunFrames(200, Step);
            return bodies.Select(b => b.Position).ToArray();
        }

        var first = Run();
        var second = Run();
        // No tolerance comparer is passed here, unlike with ApproxVector, so the smallest drift
        // over the 200 frames fails the test.
        Assert.Equal(first, second);
    }
}
