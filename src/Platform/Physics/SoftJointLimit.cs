namespace Orvik.Platform;

/// <summary>A joint limit: metres for the linear limit, degrees for angular ones; bounciness 0..1 is kept for designers.</summary>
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
