using System.Numerics;

namespace Orvik;

/// <summary>One possible hinge of a detachable part, set by the designers; every field defaults to zero or false.</summary>
public struct PartJoint
{
    /// <summary>Hinge point in the part's local space (metres).</summary>
    public Vector3 hingeAnchor;

    /// <summary>Hinge axis in the part's local space.</summary>
    public Vector3 hingeAxis;

    /// <summary>The hinge angle is limited.</summary>
    public bool useLimits;

    /// <summary>Lower angle limit (degrees).</summary>
    public float minLimit;

    /// <summary>Upper angle limit (degrees).</summary>
    public float maxLimit;

    /// <summary>Bounciness at the limits (0 to 1).</summary>
    public float bounciness;

    /// <summary>
    /// Spin (rad/s) the part takes about its hinge towards its wider limit as it comes loose, on top of the car's
    /// own: the crumpling front pops a bonnet up, a broken latch leaves a door swinging ajar.
    /// </summary>
    public float popSpeed;

    /// <summary>The hinge has a spring.</summary>
    public bool useSpring;

    /// <summary>Spring rest angle (degrees).</summary>
    public float springTargetPosition;

    /// <summary>Spring strength (N·m per radian).</summary>
    public float springForce;

    /// <summary>Spring damping (N·m·s per radian).</summary>
    public float springDamper;
}
