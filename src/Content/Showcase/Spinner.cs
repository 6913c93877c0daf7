using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>Turns its object steadily about a tilted axis.</summary>
public sealed class Spinner : Behaviour
{
    /// <summary>Turning speed (degrees per second).</summary>
    public float DegreesPerSecond = 40f;

    /// <summary>Axis in the object's parent space.</summary>
    public Vector3 Axis = Vector3.Normalize(new Vector3(0.3f, 1f, 0.2f));

    protected override void Update()
    {
        var turn = Quaternion.CreateFromAxisAngle(Axis, DegreesPerSecond * Time.DeltaTime * MathF.PI / 180f);
        Transform.LocalRotation = turn * Transform.LocalRotation;
    }
}
