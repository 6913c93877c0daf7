using Orvik.Platform;

namespace Orvik;

/// <summary>
/// How a car's body crushes, the linear model of rigid-barrier tests: a hit leaves no lasting crush up to
/// <see cref="ThresholdSpeed"/>, and above it the struck end is crushed by (speed − threshold) / stiffness metres,
/// where speed is the hit's barrier-equivalent closing speed (the speed at which a rigid wall would do the same work
/// on this car). The crush never reaches the cabin: each end keeps a crumple zone of its own length, and a narrow
/// hit (a pole) concentrates the same work on less width, so it goes deeper. A record with
/// <see cref="FrontStiffness"/> at 0 leaves the car to the falloff dents of <see cref="VehicleDamageController"/>.
/// Read-only, so every car built from it may share it.
/// </summary>
public sealed record CrushConfig
{
    /// <summary>Barrier-equivalent speed that leaves no lasting crush (m/s); about 2.2 for road cars.</summary>
    [TuningRange(0, 50)]
    public float ThresholdSpeed { get; init; } = 2.2f;

    /// <summary>Speed above the threshold per metre of crush at the nose (1/s); higher is stiffer. 0 turns crushing off.</summary>
    [TuningRange(0, 1000)]
    public float FrontStiffness { get; init; }

    /// <summary>Speed above the threshold per metre of crush at the tail (1/s).</summary>
    [TuningRange(0, 1000)]
    public float RearStiffness { get; init; } = 25f;

    /// <summary>Speed above the threshold per metre of crush in the flanks (1/s).</summary>
    [TuningRange(0, 1000)]
    public float SideStiffness { get; init; } = 40f;

    /// <summary>Length of the front crumple zone, from the nose towards the cabin (metres).</summary>
    [TuningRange(0, 10)]
    public float FrontZone { get; init; } = 1.1f;

    /// <summary>Length of the rear crumple zone, from the tail towards the cabin (metres).</summary>
    [TuningRange(0, 10)]
    public float RearZone { get; init; } = 0.7f;

    /// <summary>Depth of the crushable flank on each side, from the outer skin inwards (metres).</summary>
    [TuningRange(0, 5)]
    public float SideZone { get; init; } = 0.25f;

    /// <summary>Width over which a dent's edge eases out into the undented skin (metres).</summary>
    [TuningRange(0.01, 5)]
    public float EdgeBlend { get; init; } = 0.35f;

    /// <summary>Contact width below which a hit counts as this narrow, so a point hit stays finite (metres).</summary>
    [TuningRange(0.01, 5)]
    public float NarrowestHit { get; init; } = 0.5f;

    /// <summary>True when the car crushes by this model.</summary>
    public bool Enabled => FrontStiffness > 0f;

    /// <summary>
    /// Crush depth (metres) of a hit at barrier-equivalent <paramref name="speed"/> (m/s) on a face with
    /// <paramref name="stiffness"/>, whose contact is <paramref name="width"/> wide on a car <paramref name="carWidth"/>
    /// wide. The work of a crush grows with width × depth², so a narrow hit goes deeper by √(car width / width).
    /// </summary>
    public float Depth(float speed, float stiffness, float width, float carWidth)
    {
        if (!(speed > ThresholdSpeed) || !(stiffness > 0f))
        {
            return 0f;
        }

        var narrow = MathF.Sqrt(carWidth / Math.Clamp(width, NarrowestHit, MathF.Max(carWidth, NarrowestHit)));
        return (speed - ThresholdSpeed) / stiffness * narrow;
    }
}
