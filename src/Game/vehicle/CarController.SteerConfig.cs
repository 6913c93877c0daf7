using Orvik.Platform;

namespace Orvik;

public partial class CarController
{
    /// <summary>Steering and assist tuning of one car, filled by the designers. Angles in degrees, speeds in m/s.</summary>
    public sealed class SteerConfig
    {
        /// <summary>Largest steering angle, both ways.</summary>
        [TuningRange(0, 90)]
        public float MaxSteerAngle = 25;

        /// <summary>Reduce the steering range with speed while driving forwards.</summary>
        public bool EnableSteerLimit = true;

        /// <summary>Speed to a factor: the steering range (when limited) and, always, the factor on the steering rate.</summary>
        public AnimationCurve? SteerLimitCurve;

        /// <summary>Angle between velocity and steering (degrees) to a steering rate (degrees/s): normal driving and turning towards the velocity.</summary>
        public AnimationCurve? SteerChangeSpeedToVelocity;

        /// <summary>The same, while a sliding car's wheels turn away from the velocity.</summary>
        public AnimationCurve? SteerChangeSpeedFromVelocity;

        /// <summary>The sliding assists work only below this velocity angle.</summary>
        [TuningRange(0, 180)]
        public float MaxVelocityAngleForHelp = 120;

        /// <summary>The sliding assists work only above this speed; the low-speed spin only below it.</summary>
        [TuningRange(0, 100)]
        public float MinSpeedForHelp = 1.5f;

        /// <summary>Counter-steer added per degree of velocity angle.</summary>
        [TuningRange(0, 10)]
        public float HelpDriftIntensity = 0.8f;

        /// <summary>Yaw-rate curve of the hand-brake assist and of the low-speed spin (rad/s in and out).</summary>
        public AnimationCurve? HandBrakeAngularHelpCurve;

        /// <summary>Velocity angle (degrees) to the strength of the drift assist.</summary>
        public AnimationCurve? AngularHelperCurve;

        /// <summary>Yaw rate magnitude (rad/s) to a gain, used when the steering agrees with the rotation.</summary>
        public AnimationCurve? PositiveChangeIntensity;

        /// <summary>Yaw rate magnitude (rad/s) to a gain, used when the steering opposes the rotation.</summary>
        public AnimationCurve? OppositeChangeIntensity;
    }
}
