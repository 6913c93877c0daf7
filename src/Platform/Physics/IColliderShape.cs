namespace Orvik.Platform;

/// <summary>A Jitter2 shape made for one of our colliders; filters and queries find the collider through it.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}
