namespace Orvik.Platform;

/// <summary>
/// A spring with a damper. On a hinge: <see cref="Spring"/> in N·m per radian, <see cref="Damper"/> in N·m·s per
/// radian, <see cref="TargetPosition"/> the rest angle in degrees. On a wheel's suspension: N/m, N·s/m and the rest
/// point along the travel, 0 (fully extended) to 1 (fully compressed).
/// </summary>
public struct JointSpring
{
    public float Spring;
    public float Damper;
    public float TargetPosition;

    public JointSpring(float spring, float damper, float targetPosition)
    {
        Spring = spring;
        Damper = damper;
        TargetPosition = targetPosition;
    }
}
