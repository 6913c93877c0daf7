using System.Numerics;
using Orvik.Platform;

namespace Orvik;

// Steering: speed-limited, rate-limited angle with self counter-steer; yaw assists for drifts, hand brake and spins.
public partial class CarController
{
    private Wheel[] _steeringWheels = [];

    /// <summary>Steering angle of the previous step (degrees).</summary>
    public float PrevSteerAngle { get; private set; }

    /// <summary>Steering angle given to the steering wheels (degrees, positive to the right).</summary>
    public float CurrentSteerAngle { get; private set; }

    /// <summary>The wheels with a non-zero steer share, in wheel-list order.</summary>
    public IReadOnlyList<Wheel> SteeringWheels => _steeringWheels;

    private float HorizontalControl => CarControl?.Horizontal ?? 0f;

    /// <summary>
    /// Drift assist: adds yaw in the steered direction, scaled by the velocity angle and by a gain that depends on
    /// whether the steering agrees with the rotation; with the hand brake held, a further speed-scaled push.
    /// </summary>
    protected void HelpAngularVelocity()
    {
        var angular = RB.AngularVelocity;
        var yaw = angular.Y;
        var strength = Steer.AngularHelperCurve!.Evaluate(MathF.Abs(VelocityAngle));
        var horizontal = HorizontalControl;
        var gainCurve = horizontal * yaw >= 0f ? Steer.PositiveChangeIntensity! : Steer.OppositeChangeIntensity!;
        var newYaw = yaw + (strength * horizontal * gainCurve.Evaluate(MathF.Abs(yaw)));
        if (InHandBrake)
        {
            var extra = Steer.HandBrakeAngularHelpCurve!.Evaluate(-MathF.Abs(newYaw));
            newYaw += extra * horizontal * Mathf.Clamp01(CurrentSpeed / 30f);
        }

        RB.AngularVelocity = new Vector3(angular.X, newYaw, angular.Z);
    }

    private void SetupSteering()
    {
        var steering = new List<Wheel>();
        foreach (var wheel in Wheels ?? [])
        {
            if (wheel != null && wheel.IsSteeringWheel)
            {
                steering.Add(wheel);
            }
        }

        _steeringWheels = [.. steering];
    }

    private void SteeringStep(float step)
    {
        var velocityAngle = VelocityAngle;
        var absVelocityAngle = MathF.Abs(velocityAngle);
        var maxAngle = Steer.MaxSteerAngle;
        var assist = false;
        var counterSteer = 0f;

        if (absVelocityAngle > 0.001f && absVelocityAngle < Steer.MaxVelocityAngleForHelp && CurrentSpeed > Steer.MinSpeedForHelp && CurrentGear >= 1)
        {
            if (AnySteeringWheelGrounded())
            {
                HelpAngularVelocity();
            }

            counterSteer = Mathf.Clamp(velocityAngle * Steer.HelpDriftIntensity, -maxAngle, maxAngle);
            assist = true;
        }
        else if (CurrentSpeed < Steer.MinSpeedForHelp && CurrentAcceleration > 0f && CurrentBrake > 0f)
        {
            SpinOnTheSpot();
        }

        var limit = Steer.SteerLimitCurve!.Evaluate(CurrentSpeed);
        var range = Steer.EnableSteerLimit && VehicleDirection == 1 ? limit : 1f;
        var target = Mathf.Clamp(counterSteer + (HorizontalControl * maxAngle * range), -maxAngle, maxAngle);

        var current = CurrentSteerAngle;
        var movedTowardsVelocity = (PrevSteerAngle > current && current > velocityAngle) || (PrevSteerAngle < current && current < velocityAngle);
        var rateCurve = !assist || movedTowardsVelocity ? Steer.SteerChangeSpeedToVelocity! : Steer.SteerChangeSpeedFromVelocity!;
        var rate = rateCurve.Evaluate(MathF.Abs(velocityAngle - current));

        PrevSteerAngle = current;
        CurrentSteerAngle = Mathf.MoveTowards(current, target, MathF.Max(0f, limit * rate * step));
        foreach (var wheel in _steeringWheels)
        {
            wheel.SetSteerAngle(CurrentSteerAngle);
        }
    }

    // Yaw rate (rad/s) of a spin on the spot at full stick, where the hand-brake help curve reads 1.
    private const float SpinYawRatePerUnit = 5f;

    // Both pedals at a standstill: the yaw rate follows the stick, so the car turns on the spot.
    private void SpinOnTheSpot()
    {
        var angular = RB.AngularVelocity;
        angular.Y = Steer.HandBrakeAngularHelpCurve!.Evaluate(MathF.Abs(angular.Y)) * HorizontalControl * SpinYawRatePerUnit;
        RB.AngularVelocity = angular;
    }

    private bool AnySteeringWheelGrounded()
    {
        foreach (var wheel in _steeringWheels)
        {
            if (wheel.IsGrounded)
            {
                return true;
            }
        }

        return false;
    }
}
