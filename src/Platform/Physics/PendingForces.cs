using System.Numerics;
using Jitter2.LinearMath;

namespace Orvik.Platform;

/// <summary>
/// Forces and torques game code added since the last step (<see cref="ForceMode.Force"/> and
/// <see cref="ForceMode.Acceleration"/>), applied in every sub-step of the next step and then cleared.
/// </summary>
internal sealed class PendingForces
{
    private readonly List<RigidBody> _bodies = new();

    public void Queue(RigidBody body) => _bodies.Add(body);

    /// <summary>[Engine sub-step] Turns each queued force into the velocity change of a sub-step of <paramref name="h"/> seconds.</summary>
    public void Apply(float h)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            Apply(_bodies[i], h);
        }
    }

    public void Clear()
    {
        foreach (var body in _bodies)
        {
            Reset(body);
        }

        _bodies.Clear();
    }

    /// <summary>Forgets what a body that leaves the world still had queued.</summary>
    public void Drop(RigidBody body)
    {
        if (body.HasPendingForce)
        {
            _bodies.Remove(body);
            Reset(body);
        }
    }

    private static void Apply(RigidBody body, float h)
    {
        var native = body.Native;
        if (native == null || !native.IsActive)
        {
            return;
        }

        ref var data = ref native.Data;
        var impulse = body.PendingForce * h;
        var inverseMass = data.InverseMassVector.ToNumerics();
        data.Velocity += (impulse * inverseMass).ToJitter();
        var angular = (body.PendingTorque * h).ToJitter();
        data.AngularVelocity += JVector.Transform(angular, data.InverseInertiaWorld);
    }

    private static void Reset(RigidBody body)
    {
        body.PendingForce = Vector3.Zero;
        body.PendingTorque = Vector3.Zero;
        body.HasPendingForce = false;
    }
}
