namespace Orvik.Platform;

/// <summary>Base of every collision shape. The physics world turns colliders into shapes of the nearest body above them.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool IsTrigger;

    /// <summary>Disabled colliders take no part in the simulation.</summary>
    public bool Enabled = true;
}
