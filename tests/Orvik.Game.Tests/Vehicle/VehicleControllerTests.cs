/*
 * Pins down what a VehicleController measures and reports: bounds, centre of mass, speed and
 * direction, visibility, ground contact, collision events and the reset. Tests spawn copies of
 * VehicleRig's box car, either high up or at the origin where the ground does not matter, or
 * resting on a floor, then step the host and read the car's properties. Several expected values
 * follow from the template's dimensions, so changing the rig's constants can invalidate them.
 * Time-based tests rely on RunSeconds turning seconds into steps of 0.02 s.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Game.Tests.Vehicle;

public sealed class VehicleControllerTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so cases do not share a host or vehicles.
    /// </summary>
    private readonly VehicleRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(20f, -135f, 75f)]
    public void BoundsAreMeasuredInTheVehiclesOwnAxesWhateverItsSpawnPose(float pitch, float yaw, float roll)
    {
        // An unrotated copy at the origin supplies the expected values; bounds taken in world axes
        // would differ for the turned rows.
        var reference = _rig.Spawn(Vector3.Zero);
        var rotation = QuaternionUtil.Euler(pitch, yaw, roll);
        var turned = _rig.Spawn(new Vector3(30f, 4f, -12f), rotation);

        VectorAssert(reference.Bounds.Center, turned.Bounds.Center);
        VectorAssert(reference.Bounds.Size, turned.Bounds.Size);
        Assert.Equal(reference.Size, turned.Size, 0.0001f);
        // Measuring must not leave the vehicle in another pose than the one it was spawned with.
        Assert.True(QuaternionUtil.AngleBetween(rotation, turned.Transform.Rotation) < 0.01f, "spawn rotation not restored");

        // The shell is the longest part: 4.2 m along z; the wheels hang below it.
        Assert.Equal(VehicleRig.ShellSize.Z, turned.Size, 0.001f);
        Assert.Equal(VehicleRig.ShellSize.Z, turned.Bounds.Size.Z, 0.001f);
        // The shell's underside is at 0.6 - 0.4 = 0.2, while the wheels reach about 0.35 below the
        // origin, so a minimum under -0.3 is possible only with the wheels included.
        Assert.True(turned.Bounds.Min.Y < -0.3f, $"wheels missing from the bounds: {turned.Bounds}");
    }

    [Fact]
    public void CreationSetsTheCentreOfMassFromTheMarkerAndTakesTheFirstRendererAsView()
    {
        var car = _rig.Spawn(Vector3.Zero);

        VectorAssert(VehicleRig.ComPosition, car.RB.CenterOfMass);
        Assert.Same(car.GetComponent<RigidBody>(), car.RB);
        // The four rims have renderers too, but only the shell, which comes first in the template,
        // is taken.
        var view = Assert.Single(car.BaseViews);
        Assert.Equal("Shell", view.Name);
    }

    /// <summary>
    /// Height is dropped and the angle grows from the heading towards +x: velocity (1, 0, 1) gives
    /// 45, (-1, 0, 0) gives -90. Straight back counts as -180, not 180, and a purely vertical or
    /// zero velocity gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 90f)]
    [InlineData(-1f, 0f, 0f, -90f)]
    [InlineData(1f, 0f, 1f, 45f)]
    [InlineData(0f, 0f, -1f, -180f)]
    [InlineData(0f, 5f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void VelocityAngleIsSignedFromHeadingToFlatVelocity(float vx, float vy, float vz, float expected)
    {
        Assert.Equal(expected, VehicleController.FlatAngle(Vector3.UnitZ, new Vector3(vx, vy, vz)), 0.001f);
    }

    [Fact]
    public void HeadingStraightUpHasNoVelocityAngle()
    {
        // Flattened, a heading of straight up has no length, so there is no angle to measure and 0
        // is the defined answer.
        Assert.Equal(0f, VehicleController.FlatAngle(Vector3.UnitY, new Vector3(3f, 0f, 1f)));
    }

    /// <summary>
    /// The car faces +z. At 0.9 m/s it counts as standing, while at 1 m/s it has a direction:
    /// sideways at 90 degrees already gives -1, and (3, 3) at 45 degrees gives 1. For (-2, -4) the
    /// angle is about -153 degrees, hence -1.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0f, 0)]
    [InlineData(1f, 0f, -1)]
    [InlineData(0f, 5f, 1)]
    [InlineData(-2f, -4f, -1)]
    [InlineData(3f, 3f, 1)]
    public void DirectionFollowsSpeedAndAngle(float vx, float vz, int expected)
    {
        var car = _rig.Spawn(new Vector3(0f, 50f, 0f));
        car.RB.UseGravity = false;
        car.RB.Velocity = new Vector3(vx, 0f, vz);

        _rig.Host.Frame(VehicleRig.Step);

        Assert.Equal(new Vector2(vx, vz).Length(), car.CurrentSpeed, 0.0001f);
        Assert.Equal(expected, car.VehicleDirection);
    }

    [Theory]
    [InlineData(0f, 0f, 90f)]
    [InlineData(35f, 10f, 90f)]
    [InlineData(-120f, 0f, -90f)]
    [InlineData(170f, 40f, 180f)]
    public void ResetStandsTheVehicleUprightTwoMetresHigherKeepingItsYaw(float yaw, float pitch, float roll)
    {
        _rig.Floor();
        var car = _rig.Spawn(new Vector3(5f, 1f, 3f), QuaternionUtil.Euler(pitch, yaw, roll));
        // The tilted car falls and rolls for a second, so its yaw may no longer be the row's; the
        // expected yaw and position are therefore read from the settled pose.
        _rig.RunSeconds(1f);
        car.RB.Velocity = new Vector3(2f, 1f, -3f);
        car.RB.AngularVelocity = new Vector3(1f, 2f, 0.5f);
        var expectedYaw = QuaternionUtil.ToEulerZXY(car.Transform.Rotation).Y;
        var before = car.Transform.Position;
        var wheel = car.Wheels[0];
        // Gives the wheel slips of 1 and 0.6, so the zeros checked after the reset are not simply
        // its starting values.
        wheel.ApplyGroundHit(true, VehicleRig.HitOn(_rig.Floor(name: "Other"), 1f, 0.6f), VehicleRig.Step);
        var resets = 0;
        car.ResetVehicleAction += () => resets++;

        car.ResetVehicle();

        Assert.Equal(1, resets);
        // No step runs after the reset, so neither gravity nor the velocity set earlier can shift
        // the result.
        VectorAssert(before + new Vector3(0f, 2f, 0f), car.Transform.Position);
        Assert.True(QuaternionUtil.AngleBetween(QuaternionUtil.Euler(0f, expectedYaw, 0f), car.RB.Rotation) < 0.01f, "not upright with the old yaw");
        Assert.Equal(Vector3.Zero, car.RB.Velocity);
        Assert.Equal(Vector3.Zero, car.RB.AngularVelocity);
        Assert.Equal(0f, wheel.CurrentForwardSlip);
        Assert.Equal(0f, wheel.CurrentSidewaysSlip);
        Assert.Equal(0f, wheel.SlipNormalized);
        Assert.Same(_rig.Ground!.DefaultGroundConfig, wheel.CurrentGroundConfig);
    }

    [Fact]
    public void VisibilityIsReevaluatedAtMostEveryHalfSecond()
    {
        var car = _rig.Spawn(Vector3.Zero);
        // There is no floor here, so a kinematic body keeps the car in place while time passes.
        car.RB.IsKinematic = true;
        var view = car.BaseViews[0];
        VehicleRig.SetVisible(view, true);

        Assert.False(car.VehicleIsVisible); // nothing is evaluated during the first half second
        _rig.RunSeconds(0.52f);
        Assert.True(car.VehicleIsVisible);

        VehicleRig.SetVisible(view, false);
        _rig.RunSeconds(0.4f);
        Assert.True(car.VehicleIsVisible); // cached answer although the vehicle left the screen
        // About 0.92 s had passed at the previous check, still within half a second of the
        // evaluation near 0.5 s. This brings the total to 1.12 s, past the next one, so the change
        // shows.
        _rig.RunSeconds(0.2f);
        Assert.False(car.VehicleIsVisible);
    }

    [Fact]
    public void AnyVisibleBaseViewMakesTheVehicleVisible()
    {
        var car = _rig.Spawn(Vector3.Zero);
        var rims = car.GetComponentsInChildren<MeshRenderer>().Where(r => r.Name == "Rim").ToArray();
        car.BaseViews = new[] { car.BaseViews[0], rims[2] };
        VehicleRig.SetVisible(rims[2], true);
        // The first view is destroyed but stays in the array, so the check must pass over it and
        // still find the visible rim.
        Component.Destroy(car.BaseViews[0].SceneObject);

        _rig.RunSeconds(0.6f);

        Assert.True(car.VehicleIsVisible);
    }

    [Fact]
    public void WheelViewsFollowThePhysicsWheelsOnlyWhileTheVehicleIsVisible()
    {
        _rig.Floor();
        var car = _rig.SpawnOnFloor();
        var view = car.Wheels[0].WheelView!;
        _rig.RunSeconds(1f);
        var hidden = view.Position;
        // The view was created at the wheel object's origin, so equal positions mean that it has
        // not been moved.
        Assert.Equal(car.Wheels[0].Transform.Position, hidden); // never moved while off screen

        VehicleRig.SetVisible(car.BaseViews[0], true);
        _rig.RunSeconds(1f);
        car.Wheels[0].GetComponent<WheelCollider>()!.GetWorldPose(out var pose, out _);
        VectorAssert(pose, view.Position);
        // A wheel resting on the floor at y = 0 has its centre one radius up, at 0.35.
        Assert.True(MathF.Abs(view.Position.Y - VehicleRig.WheelRadius) < 0.02f, $"view at {view.Position}");
    }

    [Fact]
    public void GroundedUntilEveryWheelIsDeadOrDestroyed()
    {
        _rig.Floor();
        var car = _rig.SpawnOnFloor();
        _rig.RunSeconds(1.5f);
        Assert.True(car.VehicleIsGrounded);

        // Two killed wheels and one destroyed component leave a single working wheel, which is
        // enough to count as grounded.
        car.Wheels[0].Kill();
        car.Wheels[1].Kill();
        Component.Destroy(car.Wheels[2]);
        _rig.RunSeconds(0.1f);
        Assert.True(car.VehicleIsGrounded);

        // Destroys the whole wheel object this time, so the array now holds only dead or destroyed
        // wheels, and reading them must not throw.
        Component.Destroy(car.Wheels[3].SceneObject);
        _rig.Host.Frame(VehicleRig.Step);
        Assert.False(car.VehicleIsGrounded);

        car.Wheels = Array.Empty<Wheel>();
        Assert.False(car.VehicleIsGrounded);
    }

    [Fact]
    public void ContactsRaiseOneStartThenStayEvents()
    {
        _rig.Floor();
        var car = _rig.SpawnOnFloor();
        // The car settles before the handlers are attached, so its own landing adds no events.
        _rig.RunSeconds(1f);
        var starts = new List<string>();
        var stays = 0;
        car.CollisionAction += (vehicle, collision) =>
        {
            Assert.Same(car, vehicle);
            // The time and velocity serve the failure message, which lists each start if there is
            // more than one.
            starts.Add(collision.SceneObject.Name + "@" + Time.Elapsed + " " + collision.RelativeVelocity);
        };
        car.CollisionStayAction += (_, _) => stays++;

        var crate = new SceneObject("Crate");
        // The crate's underside starts at 1.5 - 0.3 = 1.2 above the car's origin and the roof is
        // at 1.0, so it drops 0.2 m, too little to bounce off and start a second contact.
        crate.Transform.Position = car.Transform.Position + new Vector3(0f, 1.5f, 0f);
        crate.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f));
        crate.AddComponent<RigidBody>(r => r.Mass = 30f);
        _rig.RunSeconds(2f);

        Assert.True(starts.Count == 1, string.Join(",", starts));
        Assert.StartsWith("Crate", starts[0]);
        // Two seconds are 100 steps, so more than 20 stay events leaves ample room for the fall.
        Assert.True(stays > 20, $"{stays} stay events while the crate rests on the roof");
    }

    [Fact]
    public void DrivingStepsAllocateNothing()
    {
        _rig.Floor(new GroundConfig { WheelStiffness = 1f });
        var car = _rig.SpawnOnFloor();
        // While hidden, the car does not move its wheel views; making it visible brings that work
        // into the measurement.
        VehicleRig.SetVisible(car.BaseViews[0], true);
        var drive = new Action(() =>
        {
            foreach (var wheel in car.Wheels)
            {
                wheel.SetMotorTorque(400f, false);
                wheel.SetSteerAngle(10f);
                wheel.SetBrakeTorque(0f);
            }
        });
        // One call and a second of driving come first, so one-time allocations fall outside the
        // measured part.
        drive();
        _rig.RunSeconds(1f);

        var allocated = AllocationProbe.SteadyStateBytes(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                drive();
                _rig.Host.Frame(VehicleRig.Step);
                // Both properties are read inside the loop so that their getters are measured
                // along with the steps.
                _ = car.VehicleIsVisible;
                _ = car.VehicleIsGrounded;
            }
        });

        // Guards against an empty result: zero bytes would mean little if the car had stood still.
        Assert.True(car.CurrentSpeed > 1f, $"car did not drive: {car.CurrentSpeed} m/s");
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Compares by distance, so the tolerance covers the three axes together and not each one
    /// separately.
    /// </summary>
    private static void VectorAssert(Vector3 expected, Vector3 actual, float tolerance = 0.001f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
