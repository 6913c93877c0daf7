using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// What one body saw of a contact with another during the last physics step. The physics world reuses
/// these objects: read them inside the contact call, do not keep them.
/// </summary>
public sealed class Collision
{
    internal ContactPoint[] ContactBuffer = new ContactPoint[4];

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other collider's body, or null when it is static.</summary>
    public RigidBody? RigidBody { get; internal set; }

    /// <summary>The other object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other object's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>Total impulse of the contact over the step (N·s), applied to this body.</summary>
    public Vector3 Impulse { get; internal set; }

    /// <summary>Velocity of this body relative to the other at the contact (m/s).</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Number of contact points.</summary>
    public int ContactCount { get; internal set; }

    /// <summary>Contact points of this step.</summary>
    public ReadOnlySpan<ContactPoint> Contacts => ContactBuffer.AsSpan(0, ContactCount);

    /// <summary>One contact point, 0 ≤ index &lt; <see cref="ContactCount"/>.</summary>
    public ContactPoint GetContact(int index) => ContactBuffer[index];

    internal void AddContact(in ContactPoint point)
    {
        if (ContactCount == ContactBuffer.Length)
        {
            Array.Resize(ref ContactBuffer, ContactBuffer.Length * 2);
        }

        ContactBuffer[ContactCount++] = point;
    }
}
