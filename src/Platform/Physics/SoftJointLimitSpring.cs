namespace Orvik.Platform;

/// <summary>Makes a limit soft: <see cref="Spring"/> in N/m (0 = hard limit) and <see cref="Damper"/> in N·s/m.</summary>
public struct SoftJointLimitSpring
{
    public float Spring;
    public float Damper;

    public SoftJointLimitSpring(float spring, float damper)
    {
        Spring = spring;
        Damper = damper;
    }
}
