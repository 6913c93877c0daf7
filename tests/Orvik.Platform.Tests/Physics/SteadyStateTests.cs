/*
 * Checks that physics steps allocate no managed memory once a mixed scene has warmed up. The scene
 * has a driven, steering car, four pushed boxes that count their contact calls, a trigger zone and
 * a sprung hinge. After 200 warm-up steps the same push and step are measured in windows of 100,
 * and the last assertions show that the scene was still busy.
 */
using System.Numerics;

namespace Orvik.Platform.Tests.Physics;

public class SteadyStateTests : PhysicsFixture
{
    /// <summary>Counts calls without allocating, so the step's own allocations show.</summary>
    private sealed class Counter : Component
    {
        public int Calls;

        protected override void OnCollisionEnter(Collision collision) => Calls++;

        protected override void OnCollisionStay(Collision collision) => Calls += collision.ContactCount > 0 ? 1 : 0;

        protected override void OnTriggerEnter(Collider other) => Calls++;
    }

    [Fact]
    public void StepsAllocateNothingOnceTheSceneHasSettled()
    {
        Ground();
        var car = BoxCar.Create(new Vector3(0f, BoxCar.RestHeight, 0f));
        car.Drive(50f);
        car.Wheels[0].SteerAngle = 20f;
        var counters = new List<Counter>();
        var boxes = new List<RigidBody>();
        for (var i = 0; i < 4; i++)
        {
            var box = Box(new Vector3(20f + 3f * i, 0.5f, 0f), mass: 5f);
            boxes.Add(box);
            counters.Add(box.SceneObject.AddComponent<Counter>());
        }

        // Pushed a little harder than friction holds, the boxes keep sliding and keep their contacts awake.
        void Push()
        {
            // This runs inside the measured windows, so it must not allocate either; foreach over
            // a List uses a struct enumerator.
            foreach (var box in boxes)
            {
                box.AddForce(new Vector3(0f, 0f, 35f));
            }
        }

        // The zone spans x 19 to 21, so the first box, at x 20, starts inside it.
        var zone = new SceneObject("Zone");
        zone.Transform.Position = new Vector3(20f, 0.5f, 0f);
        zone.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(2f, 2f, 2f);
            b.IsTrigger = true;
        });
        var hingeBody = Box(new Vector3(0f, 5f, 10f), mass: 2f);
        hingeBody.SceneObject.AddComponent<HingeJoint>(h =>
        {
            h.Axis = Vector3.UnitZ;
            h.Anchor = new Vector3(0.5f, 0.5f, 0f);
            h.UseSpring = true;
            h.Spring = new JointSpring(50f, 1f, 30f);
        });
        // Four simulated seconds let one-time allocations happen before measuring starts.
        for (var i = 0; i < 200; i++)
        {
            Push();
            Host.Physics.Step(Step);
        }

        var allocated = AllocationProbe.SteadyStateBytes(
            () =>
            {
                for (var i = 0; i < 100; i++)
                {
                    Push();
                    Host.Physics.Step(Step);
                }
            },
            windows: 2);
        Assert.Equal(0, allocated);
        // Without these checks a scene that had gone to sleep or lost its contacts could pass with
        // zero bytes.
        Assert.All(counters, c => Assert.True(c.Calls > 350, $"{c.Calls} contact calls in 400 steps"));
        Assert.All(boxes, b => Assert.False(b.IsSleeping));
        Assert.True(car.Wheels[0].IsGrounded);
    }
}
