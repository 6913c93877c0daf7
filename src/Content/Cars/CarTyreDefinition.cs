using Orvik.Platform;

namespace Orvik.Content;

/// <summary>A tyre and suspension setup shared by the wheels that name it.</summary>
public sealed class CarTyreDefinition
{
    /// <summary>Name the wheels refer to.</summary>
    public string Name = "";

    /// <summary>Wheel radius (m, &gt; 0).</summary>
    [TuningRange(0, 3, AboveMin = true)]
    public float Radius = 0.32f;

    /// <summary>Wheel mass (kg, &gt; 0).</summary>
    [TuningRange(0, 2000, AboveMin = true)]
    public float Mass = 20;

    /// <summary>Suspension travel (m).</summary>
    [TuningRange(0, 3)]
    public float SuspensionDistance = 0.2f;

    /// <summary>Spring rate (N/m).</summary>
    [TuningRange(0, 10000000)]
    public float Spring = 35000;

    /// <summary>Damper rate (N·s/m).</summary>
    [TuningRange(0, 1000000)]
    public float Damper = 3500;

    /// <summary>Rest position of the spring along its travel, 0 (fully extended) to 1 (fully compressed).</summary>
    [TuningRange(0, 1)]
    public float TargetPosition = 0.5f;

    /// <summary>Rolling resistance coefficient on asphalt (road tyres about 0.01–0.015); surfaces scale it.</summary>
    [TuningRange(0, 1)]
    public float RollingResistance = 0.01f;

    /// <summary>Grip along the rolling direction.</summary>
    [TuningRange(0, 100)]
    public WheelFrictionCurve ForwardFriction = WheelFrictionCurve.DefaultForward;

    /// <summary>Grip across the rolling direction.</summary>
    [TuningRange(0, 100)]
    public WheelFrictionCurve SidewaysFriction = WheelFrictionCurve.DefaultSideways;
}
