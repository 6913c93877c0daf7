namespace Orvik.Platform;

/// <summary>Angle limits of a hinge, in degrees (−180..180), with bounciness 0..1 at the stops.</summary>
public struct JointLimits
{
    /// <summary>Lowest angle (degrees).</summary>
    public float Min;

    /// <summary>Highest angle (degrees).</summary>
    public float Max;

    /// <summary>Share of the speed kept when the hinge hits a stop and bounces back (0..1).</summary>
    public float Bounciness;
}
