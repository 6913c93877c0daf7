namespace Orvik.Platform;

/// <summary>How a configurable joint treats one of its six axes; stored as 0, 1, 2 by designers.</summary>
public enum ConfigurableJointMotion
{
    Locked = 0,
    Limited = 1,
    Free = 2,
}
