using Orvik.Platform;

namespace Orvik;

public partial class CarController
{
    /// <summary>Steering and assist tuning of one car, filled by the designers. Angles in degrees, speeds in m/s.</summary>
    public sealed record SteerConfig
    {
        /// <summary>Largest steering angle, both ways.</summary>
        [TuningRange(0, 90)]
        public float MaxSteerAngle { get; init; } = 25;

        /// <summary>Reduce the steering range with speed while driving forwards.</summary>
        public bool EnableSteerLimit { get; init; } = true;

        /// <summary>Speed to a factor: the steering range (when limited) and, always, the factor on the steering rate.</summary>
        public AnimationCurve? SteerLimitCurve { get; init; }

        /// <summary>Angle between velocity and steering (degrees) to a steering rate (degrees/s): normal driving and turning towards the velocity.</summary>
        public AnimationCurve? SteerChangeSpeedToVelocity { get; init; }

        /// <summary>The same, while a sliding car's wheels turn away from the velocity.</summary>
        public AnimationCurve? SteerChangeSpeedFromVelocity { get; init; }

        /// <summary>The sliding assists work only below this velocity angle.</summary>
        [TuningRange(0, 180)]
        public float MaxVelocityAngleForHelp { get; init; } = 120;

        /// <summary>The sliding assists work only above this speed; the low-speed spin only below it.</summary>
        [TuningRange(0, 100)]
        public float MinSpeedForHelp { get; init; } = 1.5f;

        /// <summary>Counter-steer added per degree of velocity angle.</summary>
        [TuningRange(0, 10)]
        public float HelpDriftIntensity { get; init; } = 0.8f;

        /// <summary>Yaw-rate curve of the hand-brake assist and of the low-speed spin (rad/s in and out).</summary>
        public AnimationCurve? HandBrakeAngularHelpCurve { get; init; }

        /// <summary>Velocity angle (degrees) to the strength of the drift assist.</summary>
        public AnimationCurve? AngularHelperCurve { get; init; }

        /// <summary>Yaw rate magnitude (rad/s) to a gain, used when the steering agrees with the rotation.</summary>
        public AnimationCurve? PositiveChangeIntensity { get; init; }

        /// <summary>Yaw rate magnitude (rad/s) to a gain, used when the steering opposes the rotation.</summary>
        public AnimationCurve? OppositeChangeIntensity { get; init; }
    }
}
