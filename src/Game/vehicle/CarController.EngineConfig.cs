using Orvik.Platform;

namespace Orvik;

public partial class CarController
{
    /// <summary>Engine tuning of one car, filled by the designers. RPM in revolutions per minute, rates per second.</summary>
    public sealed record EngineConfig : ICrossChecked
    {
        /// <summary>Total motor torque of the car, shared equally by the drive wheels (N·m at the engine).</summary>
        [TuningRange(0, 20000)]
        public float MaxMotorTorque { get; init; } = 150;

        /// <summary>Torque factor as a function of engine RPM / 1000.</summary>
        [TuningRequired]
        public AnimationCurve? MotorTorqueFromRpmCurve { get; init; }

        /// <summary>Upper clamp of the target RPM.</summary>
        [TuningRange(0, 30000, AboveMin = true)]
        public float MaxRPM { get; init; } = 7000;

        /// <summary>Idle RPM; lower clamp of the target RPM.</summary>
        [TuningRange(0, 30000)]
        public float MinRPM { get; init; } = 700;

        /// <summary>Rate at which the RPM approaches its target while revving up under throttle; also the rate of the cut-off drop.</summary>
        [TuningRange(0, 1000)]
        public float RPMEngineToRPMWheelsFast { get; init; } = 15;

        /// <summary>Rate used in every other case.</summary>
        [TuningRange(0, 1000)]
        public float RPMEngineToRPMWheelsSlow { get; init; } = 4;

        /// <summary>RPM at which the rev limiter cuts in.</summary>
        [TuningRange(0, 30000)]
        public float CutOffRPM { get; init; } = 6800;

        /// <summary>RPM towards which the engine falls during a cut-off.</summary>
        [TuningRange(0, 30000)]
        public float TargetCutOffRPM { get; init; } = 6400;

        /// <summary>Length of a cut-off (s).</summary>
        [TuningRange(0, 10)]
        public float CutOffTime { get; init; } = 0.1f;

        /// <summary>The car has a turbo.</summary>
        public bool EnableTurbo { get; init; }

        /// <summary>Spool-up rate of the turbo.</summary>
        [TuningRange(0, 1000)]
        public float TurboIncreaseSpeed { get; init; } = 3;

        /// <summary>Spool-down rate of the turbo.</summary>
        [TuningRange(0, 1000)]
        public float TurboDecreaseSpeed { get; init; } = 10;

        /// <summary>Extra torque fraction at full turbo pressure.</summary>
        [TuningRange(0, 10)]
        public float TurboAdditionalTorque { get; init; } = 0.2f;

        /// <summary>The car has a boost.</summary>
        public bool EnableBoost { get; init; }

        /// <summary>Boost reserve the car starts with (s); never refilled.</summary>
        [TuningRange(0, 3600)]
        public float BoostAmount { get; init; } = 2;

        /// <summary>Extra torque fraction while boosting.</summary>
        [TuningRange(0, 10)]
        public float BoostAdditionalPower { get; init; } = 1;

        /// <summary>Chance (0..1) of a backfire at a cut-off or an upshift.</summary>
        [TuningRange(0, 1)]
        public float ProbabilityBackfire { get; init; } = 0.2f;

        /// <summary>Automatic upshift RPM.</summary>
        [TuningRange(0, 30000)]
        public float RPMToNextGear { get; init; } = 6500;

        /// <summary>Hysteresis of the automatic downshift (RPM).</summary>
        [TuningRange(0, 30000)]
        public float RPMToPrevGearDiff { get; init; } = 500;

        /// <summary>The RPM landmarks in their order (idle, cut-off target, cut-off, top), and shift points the engine reaches.</summary>
        public void CheckFields(Action<string, string> fault)
        {
            if (!(MinRPM < TargetCutOffRPM))
            {
                fault(nameof(MinRPM), $"{MinRPM} must be below TargetCutOffRPM {TargetCutOffRPM}");
            }

            if (!(TargetCutOffRPM < CutOffRPM))
            {
                fault(nameof(TargetCutOffRPM), $"{TargetCutOffRPM} must be below CutOffRPM {CutOffRPM}");
            }

            if (!(CutOffRPM <= MaxRPM))
            {
                fault(nameof(CutOffRPM), $"{CutOffRPM} must be at most MaxRPM {MaxRPM}");
            }

            // The limiter holds the engine under CutOffRPM, so an upshift above it never comes.
            if (!(RPMToNextGear > MinRPM && RPMToNextGear <= CutOffRPM))
            {
                fault(nameof(RPMToNextGear), $"{RPMToNextGear} must be above MinRPM {MinRPM} and at most CutOffRPM {CutOffRPM}, where the engine can reach it");
            }
            else if (!(RPMToNextGear - RPMToPrevGearDiff > MinRPM))
            {
                fault(nameof(RPMToPrevGearDiff), $"{RPMToPrevGearDiff} puts the downshift at {RPMToNextGear - RPMToPrevGearDiff} RPM, not above MinRPM {MinRPM}, where the engine never falls");
            }
        }
    }
}
