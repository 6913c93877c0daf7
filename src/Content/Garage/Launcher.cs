using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>Gives its body a speed along its forward on the first physics step: a crash test without a driver.</summary>
public sealed class Launcher : Behaviour
{
    public float Speed = 20f;

    private bool _launched;

    protected override void FixedUpdate()
    {
        if (_launched)
        {
            return;
        }

        var body = GetComponent<RigidBody>();
        if (body != null)
        {
            body.Velocity = Transform.Forward * Speed;
            _launched = true;
        }
    }
}
