using Orvik.Platform;

namespace Orvik;

// Gearbox: gear table, drive torque to the wheels and the automatic shift.
public partial class CarController
{
    /// <summary>Fastest speed (m/s, about walking pace) at which the automatic box takes the brake pedal to mean reverse.</summary>
    public const float ReverseEngageSpeed = 1.5f;

    // Ratio of gear g at index g + 1: reverse (negative), neutral (0), then the forward gears.
    private float[] _allGearsRatio = [0f, 0f];
    private Wheel[] _driveWheels = [];

    /// <summary>
    /// Current gear: −1 reverse, 0 neutral, 1..n forward. Setting another value raises
    /// <see cref="OnChangeGearAction"/>; it starts no shift pause.
    /// </summary>
    public int CurrentGear
    {
        get => _CurrentGear;
        set
        {
            if (_CurrentGear == value)
            {
                return;
            }

            _CurrentGear = value;
            OnChangeGearAction.SafeInvoke(value);
        }
    }

    /// <summary><see cref="CurrentGear"/> + 1, the index into <see cref="AllGearsRatio"/>.</summary>
    public int CurrentGearIndex => CurrentGear + 1;

    /// <summary>A shift pause is running (no drive, no further shift).</summary>
    public bool InChangeGear => ChangeGearTimer > 0f;

    /// <summary>Seconds left of the current shift pause.</summary>
    public float ChangeGearTimer { get; internal set; }

    /// <summary>Effective ratios (gear ratio × final drive), indexed by gear + 1.</summary>
    public IReadOnlyList<float> AllGearsRatio => _allGearsRatio;

    /// <summary>The wheels the engine drives, in wheel-list order.</summary>
    public IReadOnlyList<Wheel> DriveWheels => _driveWheels;

    /// <summary>Shifts up one gear unless a shift is running or the top gear is engaged; may backfire.</summary>
    public void NextGear()
    {
        if (ChangeGearTimer > 0f)
        {
            return;
        }

        if (CurrentGear < _allGearsRatio.Length - 2)
        {
            CurrentGear++;
            ChangeGearTimer = Gearbox.ChangeUpGearTime;
            PlayBackfireWithProbability();
        }
    }

    /// <summary>Shifts down one gear (to neutral from first, to reverse from neutral) unless a shift is running.</summary>
    public void PrevGear()
    {
        if (ChangeGearTimer > 0f)
        {
            return;
        }

        if (CurrentGear >= 0)
        {
            CurrentGear--;
            ChangeGearTimer = Gearbox.ChangeDownGearTime;
        }
    }

    private void SetupTransmission()
    {
        var gears = Gearbox.GearsRatio!;
        _allGearsRatio = new float[gears.Count + 2];
        _allGearsRatio[0] = -(Gearbox.ReversGearRatio * Gearbox.MainRatio);
        for (var i = 0; i < gears.Count; i++)
        {
            _allGearsRatio[i + 2] = gears[i] * Gearbox.MainRatio;
        }

        var drive = new List<Wheel>();
        foreach (var wheel in Wheels ?? [])
        {
            if (wheel != null && wheel.DriveWheel)
            {
                drive.Add(wheel);
            }
        }

        _driveWheels = [.. drive];
    }

    private void TransmissionStep(float step)
    {
        ApplyDriveTorque();
        if (ChangeGearTimer > 0f)
        {
            ChangeGearTimer -= step;
        }

        if (ChangeGearTimer > 0f || !Gearbox.AutomaticGearBox)
        {
            return;
        }

        ShiftAutomatically();
    }

    private void ApplyDriveTorque()
    {
        if (Mathf.Approximately(CurrentAcceleration, 0f))
        {
            foreach (var wheel in _driveWheels)
            {
                wheel.SetMotorTorque(0f, false);
            }

            return;
        }

        var ratio = _allGearsRatio[CurrentGear + 1];
        var baseTorque = ChangeGearTimer > 0f ? 0f : CurrentAcceleration * (CurrentMotorTorque * (MaxMotorTorque * ratio));

        // The fastest wheel RPM this gear allows at the engine's RPM, plus a margin; beyond it the torque pushes back.
        var limit = ratio != 0f ? EngineRPM / ratio : 0f;
        var margin = MathF.Abs(400f / ratio);
        foreach (var wheel in _driveWheels)
        {
            var torque = baseTorque;
            var wheelRpm = wheel.RPM;
            if (limit != 0f && limit * wheelRpm >= 0f)
            {
                var k = MathF.Abs(wheelRpm) / (margin + MathF.Abs(limit));
                if (k >= 1f)
                {
                    torque = baseTorque * (1f - k);
                }
            }

            wheel.SetMotorTorque(torque, false);
        }
    }

    private void ShiftAutomatically()
    {
        var slipping = false;
        var grounded = false;
        var rpmSum = 0f;
        foreach (var wheel in _driveWheels)
        {
            slipping |= wheel.CurrentForwardSlip > Gearbox.MaxForwardSlipToBlockChangeGear;
            grounded |= wheel.IsGrounded;
            rpmSum += wheel.RPM;
        }

        var wheelDirection = rpmSum >= 0f ? 1 : -1;

        if (grounded && !slipping && EngineRPM > Engine.RPMToNextGear && CurrentGear >= 0 && CurrentGear < _allGearsRatio.Length - 2)
        {
            NextGear();
        }
        else if (CurrentGear > 1 || (CurrentGear == 1 && EngineRPM + 10f <= Engine.MinRPM))
        {
            // Down when the RPM the engine would have in the lower gear, plus the hysteresis, stays below the upshift RPM.
            var lowerRatio = _allGearsRatio[CurrentGear];
            var currentRatio = _allGearsRatio[CurrentGear + 1];
            if (Engine.RPMToNextGear > (EngineRPM / currentRatio * lowerRatio) + Engine.RPMToPrevGearDiff)
            {
                PrevGear();
            }
        }

        if (CurrentGear == 0)
        {
            // The brake pedal selects reverse only at about walking pace; above it, it is the brake.
            if (CurrentBrake > 0f && CurrentSpeed <= ReverseEngageSpeed)
            {
                CurrentGear = -1;
                return;
            }

            if (CurrentAcceleration > 0f)
            {
                CurrentGear = 1;
                return;
            }
        }

        if (((CurrentGear < 0 && wheelDirection > 0) || VehicleDirection == 0) && Mathf.Approximately(CurrentAcceleration, 0f))
        {
            CurrentGear = 0;
        }
    }
}
