using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content.Tests.Cars;

/// <summary>
/// A test driver that holds a clockwise circle of <see cref="Radius"/> around a fixed centre while its target speed
/// creeps up: steering from the kinematic angle for the radius plus corrections for the distance and heading
/// errors (with a little integral so the radius has no standing error), throttle and brake from the speed error.
/// </summary>
internal sealed class CircleDriver : ICarControl
{
    private readonly CarController car;
    private float radiusIntegral;

    public CircleDriver(CarController car, Vector3 centre, float radius, float wheelBase)
    {
        this.car = car;
        Centre = centre;
        Radius = radius;
        WheelBase = wheelBase;
    }

    public Vector3 Centre { get; }

    public float Radius { get; }

    public float WheelBase { get; }

    public float TargetSpeed { get; set; }

    /// <summary>Distance from the centre minus the radius (m, positive outside).</summary>
    public float RadiusError
    {
        get
        {
            var offset = car.Transform.Position - Centre;
            return new Vector2(offset.X, offset.Z).Length() - Radius;
        }
    }

    public float Acceleration { get; private set; }

    public float BrakeReverse { get; private set; }

    public float Horizontal { get; private set; }

    public bool HandBrake => false;

    public bool Boost => false;

    /// <summary>Works out the inputs for the next step from the car's state after the last one.</summary>
    public void Update()
    {
        Acceleration = Math.Clamp((TargetSpeed - car.CurrentSpeed) * 0.8f, 0f, 1f);
        BrakeReverse = Math.Clamp((car.CurrentSpeed - TargetSpeed - 0.5f) * 0.3f, 0f, 1f);

        var offset = car.Transform.Position - Centre;
        offset.Y = 0f;
        var radial = Vector3.Normalize(offset);
        var tangent = new Vector3(radial.Z, 0f, -radial.X);
        var forward = car.Transform.Forward;
        forward.Y = 0f;
        var headingError = VectorUtil.SignedAngle(Vector3.Normalize(forward), tangent, Vector3.UnitY);
        var error = RadiusError;
        radiusIntegral = Math.Clamp(radiusIntegral + (error * DriveRig.Step), -20f, 20f);
        var wanted = (MathF.Atan(WheelBase / Radius) * Mathf.Rad2Deg) + (1.5f * headingError) + (2.5f * error) + (0.8f * radiusIntegral);
        var range = car.Steer.MaxSteerAngle * car.Steer.SteerLimitCurve!.Evaluate(car.CurrentSpeed);
        Horizontal = Math.Clamp(wanted / range, -1f, 1f);
    }
}
