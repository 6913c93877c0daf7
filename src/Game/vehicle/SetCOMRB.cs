using System.Numerics;
using Orvik.Platform;

namespace Orvik;

/// <summary>Sets the centre of mass of the rigid body on the same object on the first frame (after a vehicle's own set-up).</summary>
public sealed class SetCOMRB : Behaviour
{
    /// <summary>Centre of mass in the body's local space (metres).</summary>
    public Vector3 ComPos;

    protected override void Start()
    {
        var body = GetComponent<RigidBody>();
        if (body == null)
        {
            Log.Error("[{0}.SetCOMRB] Without Rigidbody", Name);
            Destroy(this);
            return;
        }

        body.CenterOfMass = ComPos;
    }
}
