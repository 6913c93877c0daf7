namespace Orvik.Platform;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>. Tangents are slopes (value units per time unit)
/// of the curve arriving at (<see cref="InTangent"/>) and leaving (<see cref="OutTangent"/>) the key.
/// </summary>
public struct Keyframe
{
    /// <summary>Position of the key on the curve's time axis.</summary>
    public float Time;

    /// <summary>Value of the curve at <see cref="Time"/>.</summary>
    public float Value;

    /// <summary>Slope arriving at the key from the left.</summary>
    public float InTangent;

    /// <summary>Slope leaving the key to the right.</summary>
    public float OutTangent;

    /// <summary>A key with flat tangents.</summary>
    public Keyframe(float time, float value)
        : this(time, value, 0f, 0f)
    {
    }

    /// <summary>A key with the given slopes.</summary>
    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    public override readonly string ToString() => $"({Time}, {Value}, in {InTangent}, out {OutTangent})";
}
