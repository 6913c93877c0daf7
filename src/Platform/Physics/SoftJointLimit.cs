namespace Orvik.Platform;

/// <summary>A joint limit: metres for the linear limit, degrees for angular ones. Bounciness (0..1) is stored for designers; configurable joints do not bounce.</summary>
public struct SoftJointLimit
{
    public float Limit;
    public float Bounciness;

    public SoftJointLimit(float limit)
    {
        Limit = limit;
        Bounciness = 0f;
    }
}
