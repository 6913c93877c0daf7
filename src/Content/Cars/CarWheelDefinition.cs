using Orvik.Platform;
using System.Numerics;

namespace Orvik.Content;

/// <summary>One wheel of a car: where it sits, which tyre it wears and what it does.</summary>
public sealed class CarWheelDefinition
{
    /// <summary>Name of the wheel object.</summary>
    public string Name = "Wheel";

    /// <summary>Name of the tyre setup in <see cref="CarDefinition.Tyres"/>.</summary>
    public string Tyre = "";

    /// <summary>Suspension mount in car space (m).</summary>
    [TuningRange(-50, 50)]
    public Vector3 Position;

    /// <summary>Share of the car's steer angle, −1..1; 0 for a wheel that does not steer.</summary>
    [TuningRange(-1, 1)]
    public float SteerPercent;

    /// <summary>The engine drives this wheel.</summary>
    public bool DriveWheel;

    /// <summary>Brake torque at full brake (N·m).</summary>
    [TuningRange(0, 100000)]
    public float MaxBrakeTorque;

    /// <summary>The hand brake acts on this wheel.</summary>
    public bool HandBrakeWheel;
}
