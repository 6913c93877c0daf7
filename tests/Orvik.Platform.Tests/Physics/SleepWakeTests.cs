using System.Numerics;

namespace Orvik.Platform.Tests.Physics;

/// <summary>
/// A resting body goes to sleep after a while; one set moving just as its island goes to sleep must still move, not
/// keep the new velocity asleep on the spot.
/// </summary>
public sealed class SleepWakeTests : PhysicsFixture
{
    private const int MostSteps = 2000;

    public static TheoryData<string, Action<RigidBody>> SetMoving => new()
    {
        { "velocity", b => b.Velocity = new Vector3(0f, 0f, 12f) },
        { "spin", b => b.AngularVelocity = new Vector3(0f, 4f, 0f) },
    };

    [Theory]
    [MemberData(nameof(SetMoving))]
    public void ABodySetMovingInTheStepItWouldFallAsleepMoves(string how, Action<RigidBody> setMoving)
    {
        Ground();

        // How many steps a box resting on the ground takes to fall asleep.
        var first = Box(new Vector3(0f, 0.5f, 0f), name: "First");
        var asleepAfter = StepsUntilAsleep(first);
        Assert.True(asleepAfter < MostSteps, "a resting box never fell asleep");
        SceneObject.Destroy(first.SceneObject);
        RunSeconds(Step);

        // The same box again, set moving just before the step that puts it to sleep.
        var box = Box(new Vector3(0f, 0.5f, 0f), name: "Second");
        for (var i = 0; i < asleepAfter - 1; i++)
        {
            Host.Physics.Step(Step);
        }

        Assert.False(box.IsSleeping, "the box fell asleep sooner than the first one");
        var pose = (box.Position, box.Rotation);
        setMoving(box);
        for (var i = 0; i < 5; i++)
        {
            Host.Physics.Step(Step);
        }

        var turned = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(box.Rotation, pose.Rotation))));
        var moved = Vector3.Distance(box.Position, pose.Position) + turned;
        Assert.True(moved > 0.05f && !box.IsSleeping, $"set moving by {how}, the box moved {moved:0.000} and is {(box.IsSleeping ? "asleep" : "awake")}");
    }

    private int StepsUntilAsleep(RigidBody body)
    {
        for (var i = 1; i <= MostSteps; i++)
        {
            Host.Physics.Step(Step);
            if (body.IsSleeping)
            {
                return i;
            }
        }

        return MostSteps;
    }
}
