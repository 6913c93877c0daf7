using Orvik.Platform;

namespace Orvik;

// Engine: pedals, RPM, rev limiter, turbo and boost.
public partial class CarController
{
    /// <summary>Per-drive-wheel share of <see cref="EngineConfig.MaxMotorTorque"/>; 0 without drive wheels.</summary>
    public float MaxMotorTorque { get; private set; }

    /// <summary>Current engine RPM.</summary>
    public float EngineRPM { get; internal set; }

    /// <summary>RPM the engine is moving towards.</summary>
    public float TargetRPM { get; private set; }

    /// <summary>−1..1: positive while the RPM is below its target, negative above, scaled by the throttle; 0 during a cut-off.</summary>
    public float EngineLoad { get; private set; }

    /// <summary>Seconds left of the current cut-off.</summary>
    public float CutOffTimer { get; private set; }

    /// <summary>The rev limiter has cut in.</summary>
    public bool InCutOff { get; private set; }

    /// <summary>Effective throttle of this step, 0..1 (after the reverse swap and the engine health).</summary>
    public float CurrentAcceleration { get; internal set; }

    /// <summary>Turbo pressure, 0..1.</summary>
    public float CurrentTurbo { get; internal set; }

    /// <summary>Effective brake of this step, 0..1.</summary>
    public float CurrentBrake { get; private set; }

    /// <summary>Boost seconds left.</summary>
    public float BoostAmount { get; internal set; }

    /// <summary>Boosting this step.</summary>
    public bool InBoost { get; internal set; }

    /// <summary><see cref="EngineConfig.MaxRPM"/>.</summary>
    public float MaxRPM => Engine.MaxRPM;

    /// <summary><see cref="EngineConfig.MinRPM"/>.</summary>
    public float MinRPM => Engine.MinRPM;

    /// <summary>Torque factor of the engine now: the curve at the RPM, raised by turbo pressure and boost.</summary>
    public float CurrentMotorTorque
    {
        get
        {
            var torque = Engine.MotorTorqueFromRpmCurve!.Evaluate(EngineRPM * 0.001f) * (1f + (CurrentTurbo * Engine.TurboAdditionalTorque));
            return InBoost ? torque * (1f + Engine.BoostAdditionalPower) : torque;
        }
    }

    private void SetupEngine()
    {
        if (_driveWheels.Length == 0)
        {
            Log.Warning("[{0}] CarController without drive wheels; the engine drives nothing", Name);
        }

        MaxMotorTorque = _driveWheels.Length > 0 ? Engine.MaxMotorTorque / _driveWheels.Length : 0f;
        BoostAmount = Engine.BoostAmount;
    }

    private void EngineStep(float step)
    {
        var control = CarControl;
        ReadPedals(control);
        CurrentAcceleration *= EngineHealth;

        if (InCutOff)
        {
            if (CutOffTimer > 0f)
            {
                CutOffTimer -= step;
                EngineRPM = Mathf.Lerp(EngineRPM, Engine.TargetCutOffRPM, Engine.RPMEngineToRPMWheelsFast * step);
            }
            else
            {
                InCutOff = false;
                EngineRPM = Engine.TargetCutOffRPM;
            }
        }

        var average = AverageDriveWheelRpm();
        EngineLoad = 0f;
        if (!InCutOff)
        {
            FollowTargetRpm(average, step);
        }

        if (EngineRPM >= Engine.CutOffRPM)
        {
            PlayBackfireWithProbability();
            InCutOff = true;
            CutOffTimer = Engine.CutOffTime;
        }

        if (Engine.EnableTurbo)
        {
            SpoolTurbo(step);
        }

        UseBoost(control, step);
    }

    private void ReadPedals(ICarControl? control)
    {
        if (control == null)
        {
            CurrentAcceleration = 0f;
            CurrentBrake = 0f;
        }
        else if (Gearbox.AutomaticGearBox && CurrentGear < 0)
        {
            // The automatic box in reverse: the brake pedal drives backwards, the throttle brakes.
            CurrentAcceleration = control.BrakeReverse;
            CurrentBrake = control.Acceleration;
        }
        else
        {
            CurrentAcceleration = control.Acceleration;
            CurrentBrake = control.BrakeReverse;
        }
    }

    private float AverageDriveWheelRpm()
    {
        var sum = 0f;
        var count = 0;
        foreach (var wheel in _driveWheels)
        {
            if (wheel.Enabled && !wheel.IsDestroyed)
            {
                sum += wheel.RPM;
                count++;
            }
        }

        return count > 0 ? sum / count : Engine.MinRPM;
    }

    private void FollowTargetRpm(float averageWheelRpm, float step)
    {
        // Coupled when the drive wheels turn the way the gear drives (or the hand brake holds them); revving freely otherwise.
        var target = averageWheelRpm * CurrentGear > 0f || InHandBrake
            ? MathF.Abs(averageWheelRpm) * MathF.Abs(_allGearsRatio[CurrentGear + 1])
            : (EngineRPM + 1000f) * CurrentAcceleration;
        TargetRPM = Mathf.Clamp(target, Engine.MinRPM, Engine.MaxRPM);

        var rate = MathF.Abs(CurrentAcceleration) > 0.1f && EngineRPM < TargetRPM
            ? Engine.RPMEngineToRPMWheelsFast
            : Engine.RPMEngineToRPMWheelsSlow;
        EngineLoad = Mathf.Clamp(TargetRPM - EngineRPM, -300f, 300f) / 300f * CurrentAcceleration;
        EngineRPM = Mathf.Lerp(EngineRPM, TargetRPM, rate * step);
    }

    private void SpoolTurbo(float step)
    {
        var pressure = Mathf.Clamp01(EngineRPM / Engine.CutOffRPM);
        var target = ChangeGearTimer > 0f || CurrentAcceleration < 0.2f ? 0f : pressure;
        var rate = target > CurrentTurbo ? pressure * Engine.TurboIncreaseSpeed : Engine.TurboDecreaseSpeed;
        CurrentTurbo = Mathf.Lerp(CurrentTurbo, target, rate * step);
    }

    private void UseBoost(ICarControl? control, float step)
    {
        if (Engine.EnableBoost && control != null && control.Boost)
        {
            InBoost = BoostAmount > 0f;
            if (BoostAmount > 0f)
            {
                BoostAmount = MathF.Max(0f, BoostAmount - step);
            }
        }
        else
        {
            InBoost = false;
        }
    }
}
