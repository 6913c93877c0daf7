namespace Orvik.Content;

/// <summary>
/// Proportions of a procedurally built car body, in metres, in the car's own space
/// (+z forward, +y up, the origin on the ground under the body's centre).
/// </summary>
public sealed class CarShape
{
    public float Length = 4.3f;
    public float Width = 1.8f;

    /// <summary>Height of the body's underside above the ground.</summary>
    public float GroundClearance = 0.16f;

    /// <summary>Height of the shoulder line where the windows start.</summary>
    public float BeltHeight = 0.95f;

    /// <summary>Height of the bonnet top at the windscreen base and of the boot lid.</summary>
    public float BonnetHeight = 0.9f;

    public float RoofHeight = 1.42f;

    /// <summary>Where the windscreen base, roof front, roof back and rear window base sit, as fractions of the length from the tail.</summary>
    public float WindscreenBase = 0.66f;
    public float RoofFront = 0.55f;
    public float RoofBack = 0.3f;
    public float RearWindowBase = 0.18f;

    /// <summary>How much narrower the roof is than the body (each side).</summary>
    public float Tumblehome = 0.14f;

    public float WheelRadius = 0.33f;
    public float TrackWidth = 1.54f;
    public float WheelWidth = 0.22f;

    /// <summary>How far the wheel wells reach in from the sides.</summary>
    public float WellDepth = 0.32f;

    /// <summary>Wheel-arch opening radius.</summary>
    public float ArchRadius => WheelRadius + 0.06f;

    /// <summary>Axle positions along the length (metres from the body's middle).</summary>
    public float FrontAxleZ = 1.3f;
    public float RearAxleZ = -1.3f;
}
