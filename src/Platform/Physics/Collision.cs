using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// What one side saw of a contact with another collider during the last physics step. The physics world reuses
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

    /// <summary>Total impulse of the contact over the step (N·s), as applied to this side.</summary>
    public Vector3 Impulse { get; internal set; }

    /// <summary>Velocity of this side relative to the other at the contact, before the step solved it (m/s).</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Number of contact points (0 in an exit call).</summary>
    public int ContactCount { get; internal set; }

    /// <summary>Contact points of this step.</summary>
    public ReadOnlySpan<ContactPoint> Contacts => ContactBuffer.AsSpan(0, ContactCount);

    /// <summary>One contact point, 0 ≤ index &lt; <see cref="ContactCount"/>; the first one for a bad index.</summary>
    public ContactPoint GetContact(int index) => ContactCount == 0 ? default : ContactBuffer[Math.Clamp(index, 0, ContactCount - 1)];

    internal void Reset(Collider other)
    {
        Collider = other;
        RigidBody = other.Body;
        Impulse = Vector3.Zero;
        RelativeVelocity = Vector3.Zero;
        ContactCount = 0;
    }

    internal void Forget()
    {
        Collider = null!;
        RigidBody = null;
        Array.Clear(ContactBuffer);
        ContactCount = 0;
    }

    internal void AddContact(in ContactPoint point)
    {
        if (ContactCount == ContactBuffer.Length)
        {
            Array.Resize(ref ContactBuffer, ContactBuffer.Length * 2);
        }

        ContactBuffer[ContactCount++] = point;
    }
}
